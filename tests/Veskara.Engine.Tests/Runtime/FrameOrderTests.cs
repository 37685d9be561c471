/*
 * Pins down the order in which the engine calls component hooks within a frame, across scene
 * loads, and on activation, destruction and pause. Recorder writes each hook it receives to one
 * static list, and the tests compare that list with the exact order expected. A test usually sets
 * up its objects, clears the list to drop the creation events, then runs frames and looks at what
 * was added. Because the list is shared, these tests must not run side by side, which the "engine"
 * collection sees to. Later tests cover searches, templates, work posted from other threads and
 * the engine each thread sees.
 */
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

internal sealed class Recorder : Component
{
    /// <summary>
    /// Static, so it outlives a test; the constructor of FrameOrderTests empties it before each
    /// one.
    /// </summary>
    public static List<string> Events { get; } = new();
    /// <summary>
    /// Read when a hook runs, not when it is set up: a hook that comes before the assignment is
    /// recorded with an empty name.
    /// </summary>
    public string Tag2 = "";

    private void Add(string what) => Events.Add($"{Tag2}.{what}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
}

[Collection("engine")]
public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public FrameOrderTests() => Recorder.Events.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The active state is set before the component is added, so an inactive object's recorder does
    /// not wake. The tag comes last, which is in time for creation hooks only in a scene or
    /// template builder, where they wait until the builder is done.
    /// </summary>
    private static Recorder Make(string tag, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(tag, parent);
        go.SetActive(active);
        var r = go.AddComponent<Recorder>();
        r.Tag2 = tag;
        return r;
    }

    [Fact]
    public void Every_update_of_a_frame_runs_before_any_late_update()
    {
        host.Engine.Scenes.Register("S", _ =>
        {
            Make("a").Tag2 = "a";
            Make("b").Tag2 = "b";
        });
        host.LoadScene("S");
        Recorder.Events.Clear();
        host.RunFrames(2);
        // Both starts come before the first update and only in the first frame. Within each step
        // the objects keep the order in which they were made.
        Assert.Equal(
            ["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            Recorder.Events);
    }

    [Fact]
    public void Scene_builders_wire_fields_before_creation_hooks_and_inactive_objects_wake_on_activation()
    {
        Recorder? hidden = null;
        host.Engine.Scenes.Register("S", _ =>
        {
            var r = new GameObject("x").AddComponent<Recorder>();
            r.Tag2 = "wired";
            hidden = Make("hidden", active: false);
        });
        host.LoadScene("S");
        // The load itself runs Awake and OnEnable but not Start, which waits for the first frame.
        // The name "wired", set after AddComponent, shows that the hooks waited for the builder.
        Assert.Equal(["wired.Awake", "wired.OnEnable"], Recorder.Events);
        host.RunFrame();
        Assert.DoesNotContain("hidden.Awake", Recorder.Events);
        Recorder.Events.Clear();
        hidden!.GameObject.SetActive(true);
        host.RunFrame();
        // The woken object gets its Start in this frame and takes its place after the older one.
        // No wired.Start appears, since that ran a frame earlier.
        Assert.Equal(["hidden.Awake", "hidden.OnEnable", "hidden.Start", "wired.Update", "hidden.Update", "wired.LateUpdate", "hidden.LateUpdate"],
            Recorder.Events);
    }

    [Fact]
    public void A_scene_load_asked_during_a_frame_takes_effect_at_the_end_of_that_frame()
    {
        var seen = new List<string>();
        host.Engine.Scenes.Register("A", _ => new GameObject("loader").AddComponent<LoadOnUpdate>());
        host.Engine.Scenes.Register("B", _ => Make("b"));
        host.LoadScene("A");
        host.RunFrame();
        // The late step of the old scene still ran in the frame that asked; the new scene was built afterwards.
        Assert.Equal("B", SceneManager.CurrentSceneName);
        Assert.True(LoadOnUpdate.LateRanAfterRequest);
        // The one frame that asked for B also builds and starts it, but B gets no update until the
        // next frame.
        Assert.Equal(["b.Awake", "b.OnEnable", "b.Start"], Recorder.Events);
        Assert.True(SceneManager.IsSceneLoaded("B"));
        Assert.False(SceneManager.IsSceneLoaded("A"));
    }

    [Fact]
    public void Objects_a_new_scene_shows_as_it_starts_are_started_before_its_first_frame_is_drawn()
    {
        // A window shown by a start hook (a tutorial opening with the scene) must be drawn started: a pager that
        // has not started has not laid out its pages, and would show them all on top of one another.
        host.Engine.Scenes.Register("A", _ => new GameObject("loader").AddComponent<LoadOnUpdate>());
        host.Engine.Scenes.Register("B", _ =>
        {
            var window = Make("window", active: false);
            // The window is switched on while the new scene's starts are running, so its own Start
            // has to be caught up within the same frame.
            new GameObject("opener").AddComponent<ActivateOnStart>().Target = window.GameObject;
        });
        var startedWhenDrawn = false;
        // Looks at the list at the moment before drawing; checking after RunFrame alone would not
        // tell whether Start came before the picture.
        host.Engine.AddFrameHook(FramePhase.PreRender, () => startedWhenDrawn = Recorder.Events.Contains("window.Start"));
        host.LoadScene("A");
        host.RunFrame();

        Assert.Equal("B", SceneManager.CurrentSceneName);
        Assert.True(startedWhenDrawn);
        Assert.Equal(["window.Awake", "window.OnEnable", "window.Start"], Recorder.Events);
    }

    private sealed class ActivateOnStart : Component
    {
        public GameObject? Target;

        protected internal override void Start() => Target?.SetActive(true);
    }

    private sealed class LoadOnUpdate : Component
    {
        public static bool LateRanAfterRequest;

        protected internal override void Update()
        {
            // Only a request: the current scene must still be A on the next line and in the late
            // step of this frame.
            SceneManager.LoadScene("B");
            Assert.Equal("A", SceneManager.CurrentSceneName);
        }

        protected internal override void LateUpdate() => LateRanAfterRequest = SceneManager.CurrentSceneName == "A";
    }

    [Fact]
    public void Persistent_objects_survive_loads_and_the_rest_is_destroyed()
    {
        host.Engine.Scenes.Register("A", _ => Make("scene"));
        host.Engine.Scenes.Register("B", _ => { });
        host.LoadScene("A");
        var keep = Make("keep");
        EngineObject.DontDestroyOnLoad(keep.GameObject);
        host.RunFrame();
        Recorder.Events.Clear();
        host.LoadScene("B");
        // The exact list also shows that the kept object received neither OnDisable nor OnDestroy.
        Assert.Equal(["scene.OnDisable", "scene.OnDestroy"], Recorder.Events);
        Assert.True(keep.IsAlive());
        Assert.Same(keep, EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Destroy_is_immediate_and_reaches_children_and_single_components()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        host.RunFrame();
        Recorder.Events.Clear();
        // The argument is the Recorder, not its object, so only the component goes and the game
        // object lives on without it.
        EngineObject.Destroy(child);
        Assert.Equal(["c.OnDisable", "c.OnDestroy"], Recorder.Events);
        Assert.True(child.GameObject.IsAlive());
        Assert.Null(child.GameObject.GetComponent<Recorder>());
        // The first child has no recorder left, so a new one is needed to see the parent's
        // destruction reach its children.
        Make("c2", parent.Transform);
        Recorder.Events.Clear();
        EngineObject.Destroy(parent.GameObject);
        Assert.True(parent.IsDestroyed);
        Assert.Empty(SceneManager.ActiveScene.GetRootGameObjects());
        Assert.Contains("c2.OnDestroy", Recorder.Events);
        host.RunFrame();
        // The ending also matches LateUpdate, so neither frame step may reach a destroyed object.
        Assert.DoesNotContain(Recorder.Events, e => e.EndsWith("Update"));
    }

    [Fact]
    public void Pause_reaches_active_components_and_disabled_ones_get_no_frame_steps()
    {
        var a = Make("a");
        var b = Make("b");
        host.RunFrame();
        b.Enabled = false;
        Recorder.Events.Clear();
        host.Pause();
        host.RunFrame();
        // Disabling b takes away its frame steps but not the pause message. Pausing by itself does
        // not stop the frames: a is still updated when one is run.
        Assert.Equal(["a.Pause(True)", "b.Pause(True)", "a.Update", "a.LateUpdate"], Recorder.Events);
        Assert.True(host.Engine.IsPaused);
        Recorder.Events.Clear();
        host.Resume();
        host.RunFrame();
        Assert.Contains("a.Pause(False)", Recorder.Events);
        GC.KeepAlive(a);
    }

    [Fact]
    public void Find_in_subtree_includes_inactive_depth_first_and_scene_search_skips_inactive()
    {
        var root = Make("root");
        var hiddenChild = Make("hidden", root.Transform, active: false);
        // This one is active itself but sits under an inactive parent. The subtree search lists it
        // right after that parent; the scene search leaves it out.
        var grand = Make("grand", hiddenChild.Transform);
        var second = Make("second", root.Transform);
        Assert.Equal([root, hiddenChild, grand, second], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Equal([root, second], EngineObject.FindObjectsOfType<Recorder>());
        Assert.Same(root, SceneManager.ActiveScene.FindComponent<Recorder>());
    }

    [Fact]
    public void Templates_build_under_a_parent_with_hooks_done_before_return()
    {
        host.Engine.Templates.Register("Things/Box", () =>
        {
            var go = new GameObject("Box");
            go.AddComponent<Recorder>().Tag2 = "box";
            go.Transform.LocalPosition = new Vector3(1, 2, 0);
            return go;
        });
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        Template t = Resources.Load<Template>("Things/Box")!;
        GameObject copy = t.Instantiate(parent.Transform);
        // The events are checked right after Instantiate, with no frame run, and carry the tag the
        // builder set after AddComponent.
        Assert.Equal(["box.Awake", "box.OnEnable"], Recorder.Events);
        // The builder's position counts as local to the parent: (10, 0, 0) + (1, 2, 0) = (11, 2,
        // 0).
        Assert.Equal(new Vector3(11, 2, 0), copy.Transform.Position);
        Assert.Null(Resources.Load<Template>("Things/Missing"));
    }

    [Fact]
    public void Dispatcher_runs_work_posted_from_other_threads_on_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => MainThreadDispatcher.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Once the worker has ended the work is surely posted, so the -1 below shows that it waits
        // for a frame and does not run on the worker.
        worker.Join();
        Assert.Equal(-1, ranOn);
        host.RunFrame();
        Assert.Equal(mainThread, ranOn);
    }
}

/// <summary>
/// Two hosts live at once here, one on the test's thread and one on another, to show that neither
/// replaces the other as the current engine.
/// </summary>
[Collection("engine")]
public sealed class EngineContextTests
{
    [Fact]
    public void Each_thread_reaches_the_engine_it_made_and_work_it_starts_follows()
    {
        using var mine = new HeadlessHost();
        Engine? other = null;
        Engine? seenByChild = null;
        var t = new Thread(() =>
        {
            using var theirs = new HeadlessHost();
            other = Engine.Current;
            var child = new Thread(() => seenByChild = Engine.Current);
            child.Start();
            // Waiting here keeps the second host alive until the child has read its engine;
            // leaving the block disposes that host.
            child.Join();
        });
        t.Start();
        t.Join();
        Assert.Same(mine.Engine, Engine.Current);
        Assert.NotSame(mine.Engine, other);
        Assert.Same(other, seenByChild);
    }
}
