namespace Veskara.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
}

/// <summary>Anything whose transparency a fade tween can drive (images, texts, sprite renderers, canvas groups).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>
/// A timed change: a value tween, a shake or a sequence of them. It plays from the frame it is made, after its delay;
/// when its loops are done it calls its completion callback and is gone. It dies silently with its target object.
/// </summary>
public abstract class Tween
{
    internal TweenRunner? runner;
    internal Sequence? parent;
    private float delayElapsed;
    private int completedLoops;
    private int lastLoop;
    private bool startedUp;
    private Action? onComplete;
    private Action? onUpdate;
    private Action? onKill;
    private Action? onStart;
    private Action? onStepComplete;

    /// <summary>Anything that names the tween for <see cref="Tweens.Kill"/>, <see cref="Tweens.Play"/> and <see cref="Tweens.Pause"/>.</summary>
    public object? Id { get; private set; }

    /// <summary>The object the tween works on; a destroyed target ends the tween.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; −1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.Unset;

    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Not yet killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds played, without the delay.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal void SetIdCore(object? id) => Id = id;

    internal void SetTargetCore(object? target) => Target = target;

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetLoopsCore(int loops, LoopType type)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
    }

    internal void SetDelayCore(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        parent?.Relayout();
    }

    internal void SetUpdateCore(bool ignoreTimeScale) => IgnoreTimeScale = ignoreTimeScale;

    internal void AddOnComplete(Action a) => onComplete += a;

    internal void AddOnUpdate(Action a) => onUpdate += a;

    internal void AddOnKill(Action a) => onKill += a;

    internal void AddOnStart(Action a) => onStart += a;

    internal void AddOnStepComplete(Action a) => onStepComplete += a;

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        Die();
    }

    /// <summary>Jumps to the end (the end of the current loop for endless ones) and completes.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        float end = Loops < 0 ? (MathF.Floor(Elapsed / Math.Max(Duration, 1e-6f)) + 1f) * Duration : Duration * Loops;
        if (Loops < 0)
        {
            Loops = Math.Max(1, (int)MathF.Round(end / Math.Max(Duration, 1e-6f)));
        }
        delayElapsed = Delay;
        Goto(end);
    }

    /// <summary>Back to the start values and playing from the beginning (with the delay again).</summary>
    public void Restart()
    {
        if (!IsActive) return;
        if (startedUp) Goto(0f);
        delayElapsed = 0f;
        completedLoops = 0;
        lastLoop = 0;
        IsComplete = false;
        IsPlaying = true;
    }

    private void Die()
    {
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        onKill?.Invoke();
    }

    internal bool HasStarted => startedUp;

    internal bool TargetGone => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Advances a top-level tween by a frame's time.</summary>
    internal void Advance(float dt)
    {
        if (!IsActive || !IsPlaying || IsComplete) return;
        if (delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay) return;
            dt = delayElapsed - Delay;
            delayElapsed = Delay;
        }
        Goto(Elapsed + dt);
    }

    /// <summary>Puts the tween at a played time (without delay); used by the runner and by sequences.</summary>
    internal void Goto(float played)
    {
        if (!IsActive) return;
        if (!startedUp)
        {
            startedUp = true;
            Startup();
            onStart?.Invoke();
        }
        float total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        bool done = played >= total;
        if (done) played = total;
        if (played < 0f) played = 0f;
        Elapsed = played;

        int loop;
        float local;
        if (Duration <= 0f)
        {
            loop = done ? Math.Max(0, Loops - 1) : 0;
            local = done ? 1f : 0f;
        }
        else
        {
            loop = (int)MathF.Floor(played / Duration);
            float rem = played - loop * Duration;
            if (done && Loops > 0)
            {
                loop = Loops - 1;
                rem = Duration;
            }
            local = rem / Duration;
        }
        Ease ease = Ease == Ease.Unset ? DefaultEaseFor() : Ease;
        if (loop > lastLoop && Duration > 0f)
        {
            // A frame can jump over a loop's end: show that end first, so sequences finish (and restart) their loop.
            float endRaw = LoopType == LoopType.Yoyo && lastLoop % 2 == 1 ? 0f : 1f;
            Apply(Easing.Evaluate(ease, endRaw), endRaw);
        }
        lastLoop = loop;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) local = 1f - local;
        Apply(Easing.Evaluate(ease, local), local);

        int finishedLoops = done ? Math.Max(Loops, 0) : loop;
        while (completedLoops < finishedLoops)
        {
            completedLoops++;
            onStepComplete?.Invoke();
        }
        if (played < total && completedLoops > loop) completedLoops = loop;
        onUpdate?.Invoke();

        if (done && !IsComplete)
        {
            IsComplete = true;
            onComplete?.Invoke();
            if (parent is null) Die();
        }
        else if (!done && IsComplete)
        {
            IsComplete = false;
        }
    }

    internal void ResetForReplay()
    {
        IsComplete = false;
        completedLoops = 0;
        lastLoop = 0;
    }

    private protected virtual Ease DefaultEaseFor() => Tweens.DefaultEase;

    /// <summary>Captures start values, at the first moment the tween plays.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the tween at eased progress e (raw progress t), both 0..1 within the current loop.</summary>
    private protected abstract void Apply(float eased, float raw);
}

/// <summary>A tween of one value between its start (read when the tween begins) and an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T start = default!;
    private T end;
    private bool hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        Duration = Math.Max(0f, duration);
    }

    public T EndValue => end;

    /// <summary>Plays from the given value to the current one instead; the value is shown at once.</summary>
    public Tweener<T> From(T from)
    {
        end = getter();
        start = from;
        hasFrom = true;
        if (!TargetGone) setter(from);
        return this;
    }

    private protected override void Startup()
    {
        if (!hasFrom && !TargetGone) start = getter();
    }

    private protected override void Apply(float eased, float raw)
    {
        if (TargetGone) return;
        setter(lerp(start, end, eased));
    }
}

/// <summary>Shakes a local position around where it was when the shake began, and comes back there.</summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private Vector3 origin;
    private Vector3[] points = [];

    internal ShakeTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        this.transform = transform;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = randomness;
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        Duration = Math.Max(0f, duration);
        points = new Vector3[Math.Max(2, (int)MathF.Round(this.vibrato * Duration)) + 1];
        SetTargetCore(transform);
        SetEaseCore(Ease.Linear);
    }

    private protected override void Startup()
    {
        origin = transform.LocalPosition;
        int count = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        RandomSource rng = runner?.Engine.Random ?? new RandomSource(0);
        // Made with the tween, so a shake that begins after a delay does not allocate in that frame.
        if (points.Length != count + 1) points = new Vector3[count + 1];
        float angle = rng.Range(0f, 360f);
        for (int i = 0; i < count; i++)
        {
            float decay = fadeOut ? 1f - (float)i / count : 1f;
            if (i > 0) angle = angle - 180f + rng.Range(-randomness, randomness);
            float a = angle * Mathf.Deg2Rad;
            points[i] = new Vector3(MathF.Cos(a) * strength.X * decay, MathF.Sin(a) * strength.Y * decay, MathF.Sin(a * 0.5f) * strength.Z * decay);
        }
        points[count] = Vector3.Zero;
    }

    private protected override void Apply(float eased, float raw)
    {
        if (TargetGone) return;
        if (eased >= 1f)
        {
            transform.LocalPosition = origin;
            return;
        }
        float f = eased * (points.Length - 1);
        int i = Math.Clamp((int)f, 0, points.Length - 2);
        Vector3 offset = Vector3.LerpUnclamped(i == 0 ? Vector3.Zero : points[i - 1], points[i], f - i);
        if (i == 0) offset = Vector3.LerpUnclamped(Vector3.Zero, points[0], f);
        Vector3 p = origin + offset;
        if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        transform.LocalPosition = p;
    }
}

/// <summary>A timeline of tweens, intervals and callbacks played as one tween.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> items = new();
    private readonly List<(float at, Action action)> callbacks = new();
    private float appendEnd;
    private float lastStart;
    private float lastPlayed = -1f;
    private bool restartPending;
    private readonly HashSet<int> fired = new();

    internal Sequence()
    {
        SetEaseCore(Ease.Linear);
    }

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween t) => Insert(appendEnd, t, isAppend: true);

    /// <summary>Adds a tween that starts together with the last appended or inserted one.</summary>
    public Sequence Join(Tween t) => Insert(lastStart, t, isAppend: false);

    /// <summary>Adds a tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween t) => Insert(atSeconds, t, isAppend: false);

    public Sequence AppendInterval(float seconds)
    {
        appendEnd += Math.Max(0f, seconds);
        Relayout();
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        for (int i = 0; i < items.Count; i++) items[i] = (items[i].at + seconds, items[i].tween);
        for (int i = 0; i < callbacks.Count; i++) callbacks[i] = (callbacks[i].at + seconds, callbacks[i].action);
        appendEnd += seconds;
        lastStart += seconds;
        Relayout();
        return this;
    }

    public Sequence AppendCallback(Action action) => InsertCallback(appendEnd, action);

    public Sequence InsertCallback(float atSeconds, Action action)
    {
        callbacks.Add((Math.Max(0f, atSeconds), action));
        Relayout();
        return this;
    }

    private Sequence Insert(float at, Tween t, bool isAppend)
    {
        if (t.parent is not null) throw new InvalidOperationException("A tween can belong to one sequence only.");
        t.runner?.Detach(t);
        t.parent = this;
        if (t.Loops < 0) t.SetLoopsCore(1, t.LoopType);
        at = Math.Max(0f, at);
        items.Add((at, t));
        lastStart = at;
        if (isAppend || at + t.FullDuration > appendEnd) appendEnd = Math.Max(appendEnd, at + t.FullDuration);
        Relayout();
        return this;
    }

    internal void Relayout()
    {
        float end = appendEnd;
        foreach ((float at, Tween t) in items) end = Math.Max(end, at + t.FullDuration);
        foreach ((float at, Action _) in callbacks) end = Math.Max(end, at);
        appendEnd = Math.Max(appendEnd, 0f);
        Duration = end;
        parent?.Relayout();
    }

    private protected override Ease DefaultEaseFor() => Ease.Linear;

    private protected override void Startup()
    {
    }

    private protected override void Apply(float eased, float raw)
    {
        float time = eased * Duration;
        if (restartPending)
        {
            // A new loop of a restarting sequence: every tween back to its start, latest first, so the earliest wins.
            restartPending = false;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                if (!items[i].tween.HasStarted) continue;
                items[i].tween.Goto(0f);
                items[i].tween.ResetForReplay();
            }
            fired.Clear();
            lastPlayed = -1f;
        }
        bool backwards = time < lastPlayed;
        if (backwards)
        {
            for (int i = items.Count - 1; i >= 0; i--) Place(items[i], time);
            for (int i = 0; i < callbacks.Count; i++)
            {
                if (time < callbacks[i].at) fired.Remove(i);
            }
        }
        else
        {
            using var copy = new PooledCopy<(float at, Tween t)>(items);
            foreach ((float at, Tween t) item in copy) Place(item, time);
            for (int i = 0; i < callbacks.Count; i++)
            {
                if (time >= callbacks[i].at && fired.Add(i)) callbacks[i].action();
            }
        }
        lastPlayed = time;
        if (raw >= 1f && LoopType == LoopType.Restart) restartPending = true;
    }

    private static void Place((float at, Tween tween) item, float time)
    {
        Tween t = item.tween;
        float played = time - item.at - t.Delay;
        if (played < 0f)
        {
            if (t.HasStarted && (t.Elapsed > 0f || t.IsComplete))
            {
                t.Goto(0f);
                t.ResetForReplay();
            }
            return;
        }
        if (t.IsComplete && played >= t.FullDuration - t.Delay) return;
        t.Goto(played);
    }
}

/// <summary>The fluent settings of tweens; each returns the tween itself with its own type, so chains keep going.</summary>
public static class TweenSettings
{
    /// <summary>Anything that names the tween for <see cref="Tweens.Kill"/>, <see cref="Tweens.Play"/> and <see cref="Tweens.Pause"/>.</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.SetIdCore(id);
        return t;
    }

    /// <summary>The object the tween works on; a destroyed target ends it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.SetTargetCore(target);
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.SetEaseCore(ease);
        return t;
    }

    /// <summary>−1 for endless loops.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.SetLoopsCore(loops, type);
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.SetDelayCore(seconds);
        return t;
    }

    /// <summary>Play on unscaled time.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.SetUpdateCore(ignoreTimeScale);
        return t;
    }

    public static T OnComplete<T>(this T t, Action action) where T : Tween
    {
        t.AddOnComplete(action);
        return t;
    }

    public static T OnUpdate<T>(this T t, Action action) where T : Tween
    {
        t.AddOnUpdate(action);
        return t;
    }

    public static T OnKill<T>(this T t, Action action) where T : Tween
    {
        t.AddOnKill(action);
        return t;
    }

    public static T OnStart<T>(this T t, Action action) where T : Tween
    {
        t.AddOnStart(action);
        return t;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween
    {
        t.AddOnStepComplete(action);
        return t;
    }
}
