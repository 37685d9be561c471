/*
 * Pins down when routines resume and what ends them, by having them write to a shared log while
 * the host steps 0.1 s a frame. StartRoutine runs the code up to the first yield before it
 * returns, so a log entry can appear without a frame. Later entries depend on RunFrame, which
 * makes the number of frames run part of each expectation.
 */
using System.Collections;
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameStep = 0.1 });
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Empty, because routines are started on a component and die with it.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private IEnumerator Steps()
    {
        log.Add($"first@{Time.FrameCount}");
        yield return null;
        log.Add($"next@{Time.FrameCount}");
        yield return new WaitForSeconds(0.25f);
        log.Add($"timed@{Time.FrameCount}");
        yield return WaitForFixedUpdate.Instance;
        log.Add($"fixed@{Time.FrameCount}");
        // The nested routine starts in the same frame 6; its null wait ends in frame 7, and "end"
        // follows in that frame, the last one run.
        yield return Nested();
        log.Add("end");
    }

    private IEnumerator Nested()
    {
        log.Add("nested");
        yield return null;
    }

    [Fact]
    public void The_first_slice_runs_at_once_and_waits_resume_in_order()
    {
        host.RunFrame();
        var c = new GameObject("r").AddComponent<Host>();
        Routine r = c.StartRoutine(Steps());
        Assert.Equal(["first@1"], log);
        host.RunFrames(6);
        // Frame 2 resumes the null wait; 0.25 s after t = 0.2 is passed at t = 0.5 (frame 5); the fixed step follows in frame 6.
        Assert.Equal(["first@1", "next@2", "timed@5", "fixed@6", "nested", "end"], log);
        Assert.False(r.IsRunning);
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_on_demand_and_die_with_their_component_or_an_inactive_object()
    {
        var go = new GameObject("r");
        var c = go.AddComponent<Host>();
        Routine a = c.StartRoutine(Forever());
        host.RunFrames(2);
        // One tick from the start itself and one for each of the two frames.
        Assert.Equal(3, log.Count);
        c.StopRoutine(a);
        host.RunFrame();
        Assert.Equal(3, log.Count);

        Routine b = c.StartRoutine(Forever());
        go.SetActive(false);
        host.RunFrame();
        // Reactivating the object does not revive the routine.
        go.SetActive(true);
        host.RunFrame();
        Assert.False(b.IsRunning);

        Routine d = c.StartRoutine(Forever());
        EngineObject.Destroy(c);
        host.RunFrame();
        Assert.False(d.IsRunning);
        // Only the starts of b and d added a tick to the three.
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void Timed_waits_follow_the_time_scale()
    {
        var c = new GameObject("r").AddComponent<Host>();
        Time.TimeScale = 0.5f;
        c.StartRoutine(Wait(0.5f));
        // At half speed a frame adds 0.05 s, so nine reach 0.45 s and the tenth completes the 0.5
        // s.
        host.RunFrames(9);
        Assert.Empty(log);
        host.RunFrame();
        Assert.Equal(["done"], log);
    }

    private IEnumerator Wait(float s)
    {
        yield return new WaitForSeconds(s);
        log.Add("done");
    }
}
