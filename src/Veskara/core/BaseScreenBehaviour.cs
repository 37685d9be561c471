using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Core;

/// <summary>
/// Base of every screen manager: the screen hooks in a fixed order, the paused and destroyed flags, the pause trace
/// and the shared click, money and coins sounds.
/// </summary>
public abstract class BaseScreenBehaviour : Component
{
    /// <summary>The screen is paused; subclasses hold their per-frame work while it is set.</summary>
    protected bool paused;

    /// <summary>Set once the screen is gone; routines and callbacks that can outlive it test it.</summary>
    protected bool destroyed;

    public bool Paused => paused;

    public bool Destroyed => destroyed;

    protected override void Start() { }

    protected override void OnDestroy() => destroyed = true;

    /// <summary>The application came back from the background.</summary>
    public virtual void OnAppResume() { }

    protected override void Update() { }

    /// <summary>The back key; true when the screen consumed it.</summary>
    public virtual bool OnBackPressed() => false;

    protected override void Awake() => AppLog.Info(Name + " Awake");

    public virtual void SetPaused(bool value) => paused = value;

    /// <summary>The application is going to the background.</summary>
    public virtual void OnAppPause() { }

    /// <summary>Refresh everything shown after an outside change: a purchase, a sign-in, a cloud load, a language.</summary>
    public virtual void OnUINeedsUpdating() { }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            AppLog.Info("Application paused");
            OnAppPause();
        }
        else
        {
            AppLog.Info("Application resumed");
            OnAppResume();
        }
    }

    public static void PlayClickSound() => GameSound.PlayEffect("click");

    public static void PlayMoneySound() => GameSound.PlayEffect("money");

    public static void PlayCoinsSound() => GameSound.PlayEffect("coins");

    /// <summary>
    /// Places the target's anchor at a fraction of the visible height (0 the bottom edge, 0.5 the middle, 1 the top),
    /// then clamps it: the lower clamp first, so an upper clamp below the lower one wins.
    /// </summary>
    public static void PlaceAtScreenHeight(RectTransform target, Canvas canvas, float fraction, float? lowerClamp = null, float? upperClamp = null)
    {
        if (UiKit.VisibleCorner(canvas) is not { } corner)
            return;
        target.AnchoredPosition = new Vector2(target.AnchoredPosition.X, ScreenHeightY(fraction, corner.Y, lowerClamp, upperClamp));
    }

    internal static float ScreenHeightY(float fraction, float top, float? lowerClamp, float? upperClamp)
    {
        var y = (2f * fraction - 1f) * top;
        if (lowerClamp != null)
            y = MathF.Max(lowerClamp.Value, y);
        if (upperClamp != null)
            y = MathF.Min(y, upperClamp.Value);
        return y;
    }

    /// <summary>Scales the target up by the factor and back over the duration; nothing without a target.</summary>
    public static void PulseScale(GameObject? target, float factor, float duration)
    {
        if (target == null)
            return;
        var scale = target.Transform.LocalScale;
        Tweens.Sequence()
            .Append(target.Transform.TweenScale(scale * factor, duration / 2f))
            .Append(target.Transform.TweenScale(scale, duration / 2f));
    }
}
