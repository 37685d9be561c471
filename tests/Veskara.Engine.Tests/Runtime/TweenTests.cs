/*
 * Drives tweens and sequences frame by frame on a headless host and compares the animated values
 * with hand-computed ones. Each frame advances 0.1 s, so a test starts its tweens, runs a number
 * of frames and reads the result at a known time. Most checks use linear ease, which makes the
 * value proportional to the time passed. Callback counters and the engine's tween count show when
 * a tween ends and whether it is removed.
 */
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class TweenTests : IDisposable
{
    // Ten frames per second keeps the arithmetic readable.
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameStep = 0.1 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A minimal fade target. Alpha starts at 1, so a fade to 0 has a visible halfway value of 0.5.
    /// </summary>
    private sealed class Fader : Component, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_move_reaches_its_end_on_time_with_its_ease_and_completes_once()
    {
        var t = new GameObject("m").Transform;
        int completed = 0;
        t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // Five frames are 0.5 s of a 1 s move, so linear ease gives half of 10.
        host.RunFrames(5);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        host.RunFrames(5);
        Assert.Equal(10f, t.LocalPosition.X, 3);
        // Frames beyond the end would expose a completion callback that repeats or a finished
        // tween that stays registered.
        host.RunFrames(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Engine.Tweens.Count);

        // The default ease is out-quad: halfway in time is three quarters of the way.
        t.TweenLocalMoveX(20f, 1f);
        // The move starts from the current 10, so three quarters of the way to 20 is 10 + 7.5 =
        // 17.5.
        host.RunFrames(5);
        Assert.Equal(17.5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void A_sequence_appends_joins_inserts_and_waits_through_intervals()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var calls = new List<string>();
        Sequence s = Tweens.Sequence();
        // The moves fill 0 to 0.5 s, the interval runs to 1.0 s, where the callback sits, and the
        // scale runs from 1.0 to 1.5 s. The inserted move occupies 0.2 to 0.4 s, inside that span,
        // so it does not lengthen the sequence.
        s.Append(a.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenLocalMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("after interval"))
            .Append(a.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.2f, b.TweenLocalMoveY(3f, 0.2f).SetEase(Ease.Linear));
        s.OnComplete(() => calls.Add("done"));
        Assert.Equal(1.5f, s.Duration, 3);

        host.RunFrames(5);
        Assert.Equal((1f, 2f, 3f), (a.LocalPosition.X, b.LocalPosition.X, b.LocalPosition.Y));
        // The scale is appended behind the interval, so at 0.5 s it must not have touched its
        // target yet.
        Assert.Equal(Vector3.One, a.LocalScale);
        host.RunFrames(5);
        Assert.Equal(["after interval"], calls);
        // At 1.3 s the scale is 0.3 s into its 0.5 s, so it stands at 1 + 0.6 = 1.6.
        host.RunFrames(3);
        Assert.Equal(1.6f, a.LocalScale.X, 3);
        host.RunFrames(3);
        Assert.Equal(2f, a.LocalScale.X, 3);
        Assert.Equal(["after interval", "done"], calls);
    }

    [Fact]
    public void Loops_restart_or_yoyo_and_endless_ones_keep_going()
    {
        var r = new GameObject("r").Transform;
        var y = new GameObject("y").Transform;
        var e = new GameObject("e").Transform;
        int steps = 0;
        r.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart).OnStepComplete(() => steps++);
        y.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // The two halves read the value through a getter, so the falling one has to start from
        // where the rising one ended. Together they make a 0.4 s loop, and -1 repeats it without
        // end.
        Sequence blink = Tweens.Sequence();
        blink.Append(Tweens.To(() => e.LocalPosition.X, v => e.LocalPosition = new Vector3(v, 0, 0), 1f, 0.2f).SetEase(Ease.Linear));
        blink.Append(Tweens.To(() => e.LocalPosition.X, v => e.LocalPosition = new Vector3(v, 0, 0), 0f, 0.2f).SetEase(Ease.Linear));
        blink.SetLoops(-1);

        // At 0.7 s both are 0.2 s into their second pass, which is 0.4 of it. Restart counts up
        // again to 0.4, while yoyo runs back to 1 - 0.4 = 0.6.
        host.RunFrames(7);
        Assert.Equal(0.4f, r.LocalPosition.X, 3);
        Assert.Equal(0.6f, y.LocalPosition.X, 3);
        host.RunFrames(3);
        Assert.Equal((1f, 0f), (r.LocalPosition.X, y.LocalPosition.X));
        // The step callback fires at the end of each pass, including the last one.
        Assert.Equal(2, steps);
        host.RunFrames(31);
        Assert.True(blink.IsActive);
        // 4.1 s into a 0.4 s loop: 0.1 s into the rising half.
        Assert.Equal(0.5f, e.LocalPosition.X, 3);
    }

    [Fact]
    public void Kill_by_id_with_or_without_completing_and_play_pause_by_id()
    {
        var id = new object();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        int completes = 0;
        a.TweenLocalMoveX(10f, 1f).SetId(id).OnComplete(() => completes++);
        b.TweenLocalMoveX(10f, 1f).SetId(id).OnComplete(() => completes++);
        c.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetId("other");
        host.RunFrames(2);
        // Pause returns how many tweens it matched. The value was 2 after 0.2 s and must still be
        // 2 after two paused frames.
        Assert.Equal(1, Tweens.Pause("other"));
        host.RunFrames(2);
        Assert.Equal(2f, c.LocalPosition.X, 3);
        Tweens.Play("other");

        float aAt = a.LocalPosition.X;
        // A plain kill stops both tweens where they are: the position freezes and neither
        // completion callback runs.
        Assert.Equal(2, Tweens.Kill(id));
        host.RunFrames(3);
        Assert.Equal(aAt, a.LocalPosition.X, 3);
        Assert.Equal(0, completes);

        a.TweenLocalMoveX(5f, 1f).SetId(id).OnComplete(() => completes++);
        // Killing with completion jumps to the end value and runs the callback within the call, so
        // no frame is needed before the checks.
        Tweens.Kill(id, complete: true);
        Assert.Equal(5f, a.LocalPosition.X);
        Assert.Equal(1, completes);
        Assert.Equal(0, Tweens.Kill(id));
    }

    [Fact]
    public void Tweens_die_with_their_target_and_fades_drive_alpha()
    {
        var go = new GameObject("f");
        var fader = go.AddComponent<Fader>();
        int completes = 0;
        fader.TweenFade(0f, 0.4f).SetEase(Ease.Linear).OnComplete(() => completes++);
        host.RunFrames(2);
        Assert.Equal(0.5f, fader.Alpha, 3);
        // Destroying the object halfway through the fade must drop the tween without completing
        // it.
        EngineObject.Destroy(go);
        host.RunFrames(5);
        Assert.Equal(0, completes);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_snapped_shake_stays_within_its_strength_in_whole_units_and_ends_where_it_began()
    {
        var t = new GameObject("s").Transform;
        t.LocalPosition = new Vector3(100, 50, 0);
        Sequence s = Tweens.Sequence();
        s.AppendInterval(0.5f).Append(t.TweenShakePosition(1f, new Vector3(10, 2, 0), 50, 45, snapping: true, fadeOut: false));
        bool moved = false;
        // Sixteen frames are 1.6 s, just past the 0.5 s wait plus the 1 s shake, so the loop
        // covers the rest before it, the shake itself and the return.
        for (int i = 0; i < 16; i++)
        {
            host.RunFrame();
            Vector3 p = t.LocalPosition;
            Assert.True(MathF.Abs(p.X - 100) <= 10 && MathF.Abs(p.Y - 50) <= 2 && p.Z == 0, p.ToString());
            Assert.Equal(MathF.Round(p.X), p.X);
            // Remembers any movement, because a shake that never moved would pass all the range
            // checks.
            moved |= p != new Vector3(100, 50, 0);
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(100, 50, 0), t.LocalPosition);
    }

    [Fact]
    public void Settings_keep_the_sequence_type_and_a_kill_from_the_completion_callback_kills_once()
    {
        var e = new GameObject("e").Transform;
        int kills = 0;
        // SetId and SetLoops must return a Sequence, or Append could not follow them in the chain.
        // The loop setting also comes before there is any content to loop.
        Sequence s = Tweens.Sequence().SetId("blink").SetLoops(2, LoopType.Yoyo)
            .Append(e.TweenLocalMoveX(1f, 0.2f).SetEase(Ease.Linear));
        // The callback kills a sequence that is already ending, so the kill callback could run
        // twice if the two paths were not kept apart.
        s.OnComplete(() => s.Kill()).OnKill(() => kills++);
        // At 0.3 s the second pass is 0.1 s into its way back, halfway from 1 to 0.
        host.RunFrames(3);
        Assert.Equal(0.5f, e.LocalPosition.X, 3);
        host.RunFrames(2);
        Assert.Equal(0f, e.LocalPosition.X, 3);
        Assert.Equal(1, kills);
        Assert.False(Tweens.IsTweening("blink"));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutSine)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Just before the end the curve must already be near 1, which a formula that only
        // special-cases its end points would fail. The range leaves room for eases that overshoot.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
    }
}
