using System.Collections;

namespace Veskara.Engine;

/// <summary>Base of the values a routine yields to wait for something.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of scaled time (at least until the next frame).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of unscaled time (at least until the next frame).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for the end of the next fixed-rate (physics) step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until this frame's late updates are done (before the scene change and the drawing).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait that is checked once per frame, after the frame steps, until <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}

/// <summary>
/// A routine (an iterator) running on a component. Yield null for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitForEndOfFrame"/>,
/// a <see cref="CustomYieldInstruction"/>, another <see cref="Routine"/> (waits for its end) or a nested iterator
/// (runs inside this one). It ends with its component, or when its object goes inactive.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, FixedStep, EndOfFrame, Custom, OtherRoutine }

    private readonly RoutineScheduler scheduler;
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal int yieldFrame;
    internal long yieldFixedStep;
    internal CustomYieldInstruction? custom;
    internal Routine? other;

    internal Routine(RoutineScheduler scheduler, Component owner)
    {
        this.scheduler = scheduler;
        Owner = owner;
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        scheduler.MarkDirty();
    }
}

internal sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> running = new();
    private bool dirty;

    public RoutineScheduler(Engine engine)
    {
        this.engine = engine;
    }

    public int Count => running.Count(r => r.IsRunning);

    internal void MarkDirty() => dirty = true;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(this, owner);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            EngineLog.Warning($"Routine could not be started: the object \"{(owner.IsDestroyed ? "(destroyed)" : owner.Name)}\" is inactive or destroyed.");
            return r;
        }
        r.IsRunning = true;
        r.stack.Push(body);
        running.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in running)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    private enum PassKind { AfterUpdate, AfterFixedStep, EndOfFrame }

    // What the current pass compares against, kept in fields so that a pass makes no closure.
    private int passFrame;
    private double passTime, passRealTime;
    private long passStep;

    /// <summary>Resumes the routines whose frame, time, custom or routine waits are over (after the frame steps).</summary>
    public void ResumeAfterUpdate()
    {
        passFrame = engine.Clock.FrameCount;
        passTime = engine.Clock.Time;
        passRealTime = engine.Clock.UnscaledTime;
        Pass(PassKind.AfterUpdate);
    }

    public void ResumeAfterFixedStep(long step)
    {
        passStep = step;
        Pass(PassKind.AfterFixedStep);
    }

    public void ResumeEndOfFrame() => Pass(PassKind.EndOfFrame);

    private bool Ready(Routine r, PassKind kind) => kind switch
    {
        PassKind.AfterFixedStep => r.wait == Routine.WaitKind.FixedStep && r.yieldFixedStep < passStep,
        PassKind.EndOfFrame => r.wait == Routine.WaitKind.EndOfFrame,
        _ => r.wait switch
        {
            Routine.WaitKind.NextFrame => r.yieldFrame < passFrame,
            Routine.WaitKind.ScaledTime => r.yieldFrame < passFrame && passTime >= r.resumeAt,
            Routine.WaitKind.RealTime => r.yieldFrame < passFrame && passRealTime >= r.resumeAt,
            Routine.WaitKind.Custom => r.yieldFrame < passFrame && !r.custom!.KeepWaiting,
            Routine.WaitKind.OtherRoutine => !r.other!.IsRunning,
            _ => false,
        },
    };

    private void Pass(PassKind kind)
    {
        if (running.Count == 0) return;
        // A resumed routine may start or stop others: walk the list as it stood.
        using var snapshot = new PooledCopy<Routine>(running);
        foreach (Routine r in snapshot)
        {
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }
            if (Ready(r, kind)) Advance(r);
        }
        if (dirty)
        {
            running.RemoveAll(static r => !r.IsRunning);
            dirty = false;
        }
    }

    private void Advance(Routine r)
    {
        r.wait = Routine.WaitKind.None;
        while (r.IsRunning && r.stack.Count > 0)
        {
            IEnumerator top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                r.Stop();
                engine.ReportException(e, r.Owner, "routine");
                return;
            }
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.stack.Pop();
                continue;
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    Wait(r, Routine.WaitKind.NextFrame);
                    return;
                case WaitForSeconds w:
                    Wait(r, Routine.WaitKind.ScaledTime);
                    r.resumeAt = engine.Clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    Wait(r, Routine.WaitKind.RealTime);
                    r.resumeAt = engine.Clock.UnscaledTime + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    Wait(r, Routine.WaitKind.FixedStep);
                    r.yieldFixedStep = engine.Clock.FixedStepCount;
                    return;
                case WaitForEndOfFrame:
                    Wait(r, Routine.WaitKind.EndOfFrame);
                    return;
                case CustomYieldInstruction c:
                    if (!c.KeepWaiting) continue;
                    Wait(r, Routine.WaitKind.Custom);
                    r.custom = c;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    Wait(r, Routine.WaitKind.OtherRoutine);
                    r.other = other;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    Wait(r, Routine.WaitKind.NextFrame);
                    return;
            }
        }
        if (r.IsRunning) r.Stop();
    }

    private void Wait(Routine r, Routine.WaitKind kind)
    {
        r.wait = kind;
        r.yieldFrame = engine.Clock.FrameCount;
    }
}
