namespace Veskara.Engine;

/// <summary>The playing top-level tweens of one engine, advanced once per frame after the routines.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();

    internal TweenRunner(Engine engine)
    {
        Engine = engine;
    }

    internal Engine Engine { get; }

    public int Count => tweens.Count(static t => t.IsActive);

    internal T Add<T>(T tween) where T : Tween
    {
        tween.runner = this;
        tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween t) => tweens.Remove(t);

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (tweens.Count == 0) return;
        // A tween's callbacks may start or kill tweens: walk the list as it stood.
        using var copy = new PooledCopy<Tween>(tweens);
        foreach (Tween t in copy)
        {
            if (!t.IsActive || t.parent is not null) continue;
            if (t.TargetGone)
            {
                t.Kill();
                continue;
            }
            try
            {
                t.Advance(t.IgnoreTimeScale ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                t.Kill();
                Engine.ReportException(e, null, "tween");
            }
        }
        tweens.RemoveAll(static t => !t.IsActive || t.parent is not null);
    }

    private static bool Matches(Tween t, object idOrTarget) =>
        t.IsActive && t.parent is null && (Equals(t.Id, idOrTarget) || Equals(t.Target, idOrTarget));

    private static readonly Func<Tween, object, bool> matches = Matches;

    /// <summary>The tweens that match, found before any of them is touched (their callbacks may start or kill others).</summary>
    private PooledCopy<Tween> Matching(object idOrTarget) => new(tweens, matches, idOrTarget);

    public int Kill(object idOrTarget, bool complete = false)
    {
        int n = 0;
        using var matching = Matching(idOrTarget);
        foreach (Tween t in matching)
        {
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int Play(object idOrTarget)
    {
        int n = 0;
        using var matching = Matching(idOrTarget);
        foreach (Tween t in matching)
        {
            t.Play();
            n++;
        }
        return n;
    }

    public int Pause(object idOrTarget)
    {
        int n = 0;
        using var matching = Matching(idOrTarget);
        foreach (Tween t in matching)
        {
            t.Pause();
            n++;
        }
        return n;
    }

    public int Complete(object idOrTarget)
    {
        int n = 0;
        using var matching = Matching(idOrTarget);
        foreach (Tween t in matching)
        {
            t.Kill(complete: true);
            n++;
        }
        return n;
    }

    public bool IsTweening(object idOrTarget)
    {
        foreach (Tween t in tweens)
        {
            if (Matches(t, idOrTarget) && t.IsPlaying) return true;
        }
        return false;
    }

    public void KillAll(bool complete = false)
    {
        foreach (Tween t in tweens.ToArray()) t.Kill(complete);
        tweens.Clear();
    }
}

/// <summary>
/// The tween facility: value tweens, sequences and the kill / play / pause of tweens by id or target.
/// Transform, fade and shake tweens are extension methods (<see cref="TweenExtensions"/>).
/// </summary>
public static class Tweens
{
    /// <summary>The ease of tweens that set none (sequences default to linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    private static TweenRunner Runner => Engine.Current.Tweens;

    /// <summary>Sets the default settings; kept for the game's start-up order, the facility needs no setup.</summary>
    public static void Init()
    {
        DefaultEase = Ease.OutQuad;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Runner.Add(new Tweener<float>(getter, setter, end, duration, Mathf.LerpUnclamped));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Runner.Add(new Tweener<Vector2>(getter, setter, end, duration, Vector2.LerpUnclamped));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Runner.Add(new Tweener<Vector3>(getter, setter, end, duration, Vector3.LerpUnclamped));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Runner.Add(new Tweener<Color>(getter, setter, end, duration, LerpColor));

    /// <summary>Any value type, with its own interpolation.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        Runner.Add(new Tweener<T>(getter, setter, end, duration, lerp));

    /// <summary>An empty sequence, playing from this frame.</summary>
    public static Sequence Sequence() => Runner.Add(new Sequence());

    /// <summary>A tween that does nothing but wait, then completes (a delayed call).</summary>
    public static Tween DelayedCall(float seconds, Action action)
    {
        float dummy = 0f;
        return To(() => dummy, v => dummy = v, 1f, seconds).SetEase(Ease.Linear).OnComplete(action);
    }

    /// <summary>Kills the playing tweens whose id or target equals the argument; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => Runner.Kill(idOrTarget, complete);

    public static int Play(object idOrTarget) => Runner.Play(idOrTarget);

    public static int Pause(object idOrTarget) => Runner.Pause(idOrTarget);

    public static int Complete(object idOrTarget) => Runner.Complete(idOrTarget);

    public static bool IsTweening(object idOrTarget) => Runner.IsTweening(idOrTarget);

    public static void KillAll(bool complete = false) => Runner.KillAll(complete);

    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

/// <summary>Tweens of transforms and fadeable things; each has its transform (or fadeable) as target.</summary>
public static class TweenExtensions
{
    private static T On<T>(T tween, object target) where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        On(Tweens.To(() => t.Position, v => t.Position = v, end, duration), t);

    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) =>
        On(Tweens.To(() => t.Position.X, v => t.Position = t.Position.WithX(v), end, duration), t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        On(Tweens.To(() => t.Position.Y, v => t.Position = t.Position.WithY(v), end, duration), t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        On(Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        On(Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition.WithX(v), end, duration), t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        On(Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition.WithY(v), end, duration), t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        On(Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration), t);

    /// <summary>The same scale on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end, end, end), duration);

    /// <summary>World rotation about z, in degrees (no wrap-around: 0 → 360 turns once).</summary>
    public static Tweener<float> TweenRotate(this Transform t, float endDegrees, float duration) =>
        On(Tweens.To(() => t.Rotation, v => t.Rotation = v, endDegrees, duration), t);

    public static Tweener<float> TweenLocalRotate(this Transform t, float endDegrees, float duration) =>
        On(Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, endDegrees, duration), t);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> moves per second, each turning by about 180° ± randomness
    /// degrees, within <paramref name="strength"/> per axis (shrinking to nothing with fadeOut); ends where it began.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Engine.Current.Tweens.Add(new ShakeTween(t, duration, strength, vibrato, randomness, snapping, fadeOut));

    public static ShakeTween TweenShakePosition(this Transform t, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Tweens the alpha of an image, text, sprite renderer or canvas group.</summary>
    public static Tweener<float> TweenFade(this IFadeable f, float endAlpha, float duration) =>
        On(Tweens.To(() => f.Alpha, v => f.Alpha = v, endAlpha, duration), f);

    /// <summary>Kills the tweens whose target or id is this object.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);
}
