/*
 * Runs the draw scene's pause dialog by switching its own object on and off and passing clicks to
 * callbacks supplied by the caller. Show stores the callbacks before activating the object, and
 * the button handlers only invoke them, so a callback must call Hide itself if the window is to
 * close. The switch handlers write the setting to UsageManager first, then report the new value.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>The draw scene's pause window: resume, restart, menu, and the sound, music and vibration switches.</summary>
public sealed class PauseWindow : Component
{
    public Toggle soundsToggle = null!;
    public Toggle musicToggle = null!;
    public Toggle vibrateToggle = null!;

    /// <summary>
    /// Empty defaults make a click before the first Show do nothing instead of throwing.
    /// </summary>
    Action onResume = () => { };
    Action onRestart = () => { };
    Action onMenu = () => { };
    /// <summary>
    /// Null means nobody is listening; the switch still stores its setting.
    /// </summary>
    Action<bool>? onSoundChanged;
    Action<bool>? onMusicChanged;
    Action<bool>? onVibrationChanged;

    public bool Showing => GameObject.ActiveSelf;

    protected override void Start()
    {
        // The switches show the stored settings without storing them again.
        soundsToggle.SetIsOnWithoutNotify(UsageManager.SoundEnabled);
        vibrateToggle.SetIsOnWithoutNotify(UsageManager.VibrationEnabled);
        musicToggle.SetIsOnWithoutNotify(UsageManager.MusicEnabled);
    }

    public void Show(Action resume, Action restart, Action menu, Action<bool>? sound, Action<bool>? music,
        Action<bool>? vibration)
    {
        AppLog.Info(GameObject.Name + " Show");
        // Each call replaces all six callbacks, nulls included, so none survives from an earlier
        // Show.
        onResume = resume;
        onRestart = restart;
        onMenu = menu;
        onSoundChanged = sound;
        onMusicChanged = music;
        onVibrationChanged = vibration;
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        AppLog.Info(GameObject.Name + " Hide");
        GameObject.SetActive(false);
    }

    public void OnResumeClicked() => onResume();

    public void OnRestartClicked() => onRestart();

    public void OnMenuClicked() => onMenu();

    public void OnSoundChanged(bool on)
    {
        // Stored before the click sound and the callback, so code they run that reads UsageManager
        // sees the new value.
        UsageManager.SoundEnabled = on;
        // Heard only when sound has just been switched on.
        if (on)
        {
            BaseScreenBehaviour.PlayClickSound();
        }

        onSoundChanged?.Invoke(on);
    }

    public void OnMusicChanged(bool on)
    {
        UsageManager.MusicEnabled = on;
        // Switching off plays no click, but the callback below still receives false.
        if (on)
        {
            BaseScreenBehaviour.PlayClickSound();
        }

        onMusicChanged?.Invoke(on);
    }

    public void OnVibrationChanged(bool on)
    {
        UsageManager.VibrationEnabled = on;
        if (on)
        {
            BaseScreenBehaviour.PlayClickSound();
        }

        onVibrationChanged?.Invoke(on);
    }
}
