/*
 * Setup builds the scene once before measuring starts, and Frame then keeps advancing that same
 * scene, so positions, tweens and routines carry over from one call to the next. Within a frame,
 * Mover writes positions in Update and Follower reads its target in LateUpdate, while Blinker's
 * routine runs on from Start. PointQuery runs no frame and only asks for a collider at a fixed
 * point.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Veskara.Engine;

namespace Veskara.Benchmarks.Engine;

/// <summary>
/// What the engine itself costs per frame: a headless scene of a few hundred objects in a hierarchy, each with a
/// component that moves its transform every frame, plus late steps, routines, endless tweens, colliders and animators.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost host = null!;

    [Params(300)]
    public int Objects { get; set; }

    private sealed class Mover : Component
    {
        public float Speed;

        protected override void Update()
        {
            // Y and Z are written back as read, so a tween moving the same object's Y keeps its
            // progress.
            Vector3 p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + Speed * Time.DeltaTime, p.Y, p.Z);
        }
    }

    private sealed class Follower : Component
    {
        public Transform? Target;

        protected override void LateUpdate()
        {
            if (Target is not null) Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, 0.1f);
        }
    }

    private sealed class Blinker : Component
    {
        protected override void Start() => StartRoutine(Blink());

        private IEnumerator Blink()
        {
            while (true)
            {
                // The test on X flips the scale between 1 and 1.1, and the bare yield adds one
                // more frame before the next wait begins.
                yield return new WaitForSeconds(0.25f);
                Transform.LocalScale = Transform.LocalScale.X > 1f ? Vector3.One : new Vector3(1.1f, 1.1f, 1f);
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var controller = new AnimatorController().AddBool("Wave");
        AnimatorLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", 1f, loop: true);
        AnimatorState wave = layer.AddState("Wave", 0.5f);
        idle.AddTransition(wave).When("Wave").Over(0.1f);
        wave.AddTransition(idle).AfterExitTime().Over(0.1f);

        host.Engine.Scenes.Register("Bench", _ =>
        {
            Transform? group = null;
            for (int i = 0; i < Objects; i++)
            {
                // Index 0 makes the first group at once, so no item lacks a parent; 300 objects
                // give 30 groups of ten.
                if (i % 10 == 0) group = new GameObject("group" + i).Transform;
                var go = new GameObject("item" + i, group);
                go.AddComponent<Mover>().Speed = i % 7;
                if (i % 3 == 0) go.AddComponent<Follower>().Target = group;
                if (i % 5 == 0) go.AddComponent<Blinker>();
                if (i % 4 == 0) go.AddComponent<BoxCollider2D>();
                if (i % 20 == 0) go.AddComponent<Animator>().Controller = controller;
            }
        });
        host.LoadScene("Bench");
        host.RunFrame();
        // The index counts positions in the search result, not item numbers: 300 movers give 50
        // tweens.
        foreach (Mover m in EngineObject.FindObjectsOfType<Mover>().Where((_, i) => i % 6 == 0))
        {
            m.Transform.TweenLocalMoveY(5f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one headless frame")]
    public void Frame() => host.RunFrame();

    /// <summary>
    /// The 75 is 300 / 4 from Setup, so it holds only while Objects is 300.
    /// </summary>
    [Benchmark(Description = "point query, 75 colliders")]
    public Collider2D? PointQuery() => Physics2D.OverlapPoint(new Vector2(3.3f, 0.2f));
}
