using Veskara.Engine;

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
}
