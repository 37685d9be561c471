/*
 * Covers the edges of the frame loop and the figures FrameStats gathers from it. The small
 * components here count their hooks, change scenes or allocate known amounts, and each test drives
 * them frame by frame with its own headless host. The statistics tests attach FrameStats after the
 * first scene is loaded, run a set number of frames and compare the figures with what the
 * components are known to have done.
 */
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class FrameEdgeTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        public int Fixed;
        public Counter? DestroyInUpdate;
        public bool Throw;

        /// <summary>
        /// The order matters: the count and the destruction come before the throw, so a failing
        /// update still has both effects.
        /// </summary>
        protected internal override void Update()
        {
            Updates++;
            if (DestroyInUpdate is not null) EngineObject.Destroy(DestroyInUpdate.GameObject);
            if (Throw) throw new InvalidOperationException("boom");
        }

        protected internal override void FixedUpdate() => Fixed++;
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_not_the_frame_count()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        host.RunFrames(60);
        Assert.Equal(60, c.Updates);
        // Sixty frames are worth about 50 fixed steps. The range leaves one step for rounding; at
        // half the time scale the same frames give about 25.
        Assert.InRange(c.Fixed, 49, 50);
        Time.TimeScale = 0.5f;
        int before = c.Fixed;
        host.RunFrames(60);
        Assert.InRange(c.Fixed - before, 24, 26);
    }

    [Fact]
    public void An_object_destroyed_earlier_in_the_pass_gets_no_update_and_a_failing_hook_does_not_stop_the_others()
    {
        // Without this setting off, the exception thrown on purpose could leave RunFrame and end
        // the test; here it is expected in the log instead.
        using var host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var first = new GameObject("first").AddComponent<Counter>();
        var second = new GameObject("second").AddComponent<Counter>();
        var third = new GameObject("third").AddComponent<Counter>();
        // Gives each counter its first update. In the next frame second is destroyed before its
        // turn and stays at 1, while third goes on to 2.
        host.RunFrame();
        first.DestroyInUpdate = second;
        first.Throw = true;
        host.RunFrame();
        Assert.Equal(1, second.Updates);
        Assert.Equal(2, third.Updates);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("boom") && l.Message.Contains("first"));
        host.RunFrame();
        Assert.Equal(3, third.Updates);
    }

    [Fact]
    public void Start_runs_once_even_when_the_object_blinks_before_its_first_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("w");
        var c = go.AddComponent<StartCounter>();
        // The object blinks twice, once before Start has run and once after; neither may bring a
        // second Start.
        go.SetActive(false);
        go.SetActive(true);
        host.RunFrames(2);
        go.SetActive(false);
        go.SetActive(true);
        host.RunFrame();
        Assert.Equal(1, c.Starts);
    }

    private sealed class StartCounter : Component
    {
        public int Starts;

        protected internal override void Start() => Starts++;
    }

    [Theory]
    [InlineData(new[] { "--quit-after-frames", "5" }, true, false)]
    [InlineData(new[] { "--quit-after-frames", "5", "--frame-stats" }, true, true)]
    [InlineData(new[] { "--frame-stats" }, false, true)]
    public void Quitting_after_a_number_of_frames_does_not_need_the_frame_figures(string[] args, bool quits, bool recorded)
    {
        using var host = new HeadlessHost();
        var stats = FrameStats.AttachIfRequested(host.Engine, args);
        // The cap of 20 ends the run in the case that never asks to quit, and makes a missed quit
        // show up as 20 frames instead of 5.
        for (var i = 0; i < 20 && !host.Engine.QuitRequested; i++)
        {
            host.RunFrame();
        }

        Assert.Equal(quits ? 5 : 20, host.Engine.Clock.FrameCount);
        // Attaching gives null unless the figures were asked for, although quitting after a number
        // of frames still works then.
        Assert.Equal(recorded, stats != null);
        if (stats != null)
        {
            Assert.Equal(host.Engine.Clock.FrameCount, stats.Frames);
        }
    }

    private sealed class SceneChanger : Component
    {
        public int Frame;

        protected internal override void Update()
        {
            Frame++;
            // Frame is raised first, so the third update, which is frame 2 counted from 0, asks
            // for Slow and the sixth, frame 5, for Quick.
            if (Frame is 3 or 6) SceneManager.LoadScene(Frame == 3 ? "Slow" : "Quick");
        }
    }

    private sealed class Allocator : Component
    {
        public int Frame;
        public object? Kept;

        protected internal override void Update()
        {
            Frame++;
            // Each frame 1 KB of its own; every hundredth frame it also makes an object and 200 KB with it, as a
            // label's new text and its picture do.
            Kept = new byte[1000];
            if (Frame % 100 == 0)
            {
                Kept = (new GameObject("made " + Frame), new byte[200_000]);
            }
        }
    }

    [Fact]
    public void The_bytes_of_frames_that_made_something_are_counted_apart_from_the_steady_rate()
    {
        using var host = new HeadlessHost();
        host.LoadScene("Allocating", _ => new GameObject("allocator").AddComponent<Allocator>());
        var stats = FrameStats.Attach(host.Engine);
        // Any 400 frames in a row hold four multiples of 100, so four objects are made after the
        // warm-up wherever it ends.
        host.RunFrames(FrameStats.WarmUpFrames + 400);

        // 1000 bytes and the array's header a frame, whatever the run's length; the four objects apart.
        Assert.InRange(stats.BytesPerFrame, 1000, 1100);
        var (bytes, frames) = stats.OneOffBytes;
        // At least the four frames that made an object; the upper bound allows a few more to be
        // set apart with them.
        Assert.InRange(frames, 4, 8);
        Assert.True(bytes > 4 * 200_000, $"{bytes} B in {frames} frames");
        Assert.Matches(@"allocated 10\d\d B/frame in \d+ frames that made nothing and [\d.]+ KB in \d+ that made something, .*peak resident memory \d+ MB", stats.Summary());
        Assert.True(FrameStats.PeakResidentBytes() > 10 << 20);
    }

    private sealed class Watched : Component
    {
        public FrameStats? Stats;
        public object? Kept;

        protected internal override void Update()
        {
            // The game's own 1 KB a frame, and 20 KB a frame of a watcher's report, which the figures leave out.
            Kept = new byte[1000];
            // Read after the game's own array is made, so the difference covers only the 20 KB
            // array and the boxed pair. The first 1000 bytes stay in the figures.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Kept = (Kept, new byte[20_000]);
            Stats?.LeaveOut(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void What_a_watcher_of_the_game_allocates_is_left_out_of_the_steady_rate()
    {
        using var host = new HeadlessHost();
        Watched? watched = null;
        host.LoadScene("Watched", _ => watched = new GameObject("watched").AddComponent<Watched>());
        // The component must exist before it can be given the statistics, which is why its update
        // allows for null.
        watched!.Stats = FrameStats.Attach(host.Engine);
        host.RunFrames(FrameStats.WarmUpFrames + 100);

        // Had the report been counted, the rate would be above 21,000 bytes a frame.
        Assert.InRange(watched.Stats.BytesPerFrame, 1000, 1100);
    }

    [Fact]
    public void The_scene_report_names_each_load_frame_and_the_longest_frames_with_their_scenes()
    {
        using var host = new HeadlessHost();
        // The slow scene's build takes far longer than any other frame of this run.
        host.Engine.Scenes.Register("Slow", _ => Thread.Sleep(60));
        host.Engine.Scenes.Register("Quick", _ => { });
        // The changer must outlive the loads it asks for; destroyed with Start, it would never
        // reach its sixth update and Quick would not load.
        host.LoadScene("Start", _ => EngineObject.DontDestroyOnLoad(new GameObject("changer").AddComponent<SceneChanger>().GameObject));
        var stats = FrameStats.Attach(host.Engine);
        host.RunFrames(20);

        var report = stats.SceneReport();
        // Frames count from 0: the loads asked for in the third and the sixth update happen at frames 2 and 5.
        Assert.Matches(@"^Scene loads: Slow #2 ([\d.]+ ){2}[\d.]+; Quick #5 ([\d.]+ ){9}[\d.]+ ms\. Longest frames: #2 \d+\.\d ms \(Slow \+0\), ", report);
        // Picks the frame number, the scene and the offset from each entry. The offset counts from
        // the scene's load frame, so frame 7 must read as Quick +2.
        var longest = System.Text.RegularExpressions.Regex.Matches(report, @"#(\d+) [\d.]+ ms \((\w+) \+(\d+)\)");
        Assert.Equal(10, longest.Count);
        var loadedAt = new Dictionary<string, int> { ["Start"] = 0, ["Slow"] = 2, ["Quick"] = 5 };
        foreach (System.Text.RegularExpressions.Match m in longest)
        {
            var frame = int.Parse(m.Groups[1].Value);
            Assert.Equal(frame - loadedAt[m.Groups[2].Value], int.Parse(m.Groups[3].Value));
        }
    }
}
