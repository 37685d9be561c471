using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Screens;
using Veskara.Services;
using Veskara.Tests.Core;
using Veskara.Tests.Play.Draw;

namespace Veskara.Tests.Screens;

/// <summary>
/// The game on a headless engine with the real settings scene open, its game services replaced by
/// <see cref="HeldGameServices"/>, and the click sounds recorded.
/// </summary>
internal sealed class SettingsHost : IDisposable
{
    public readonly GameHost Game;
    public readonly HeldGameServices Services;
    public readonly RecordedSounds Sounds = new();

    public SettingsHost(bool loggedIn = false, string? playerName = "Ink Master", int width = 540, int height = 960)
    {
        Game = new GameHost(cloudEnabled: false, registerScenes: false);
        MediaResources.Install(Host.Engine);
        if (width != 540 || height != 960) Host.SetScreenSize(width, height);
        SettingsScene.Register(Host.Engine);
        SceneTable.RegisterPlaceholders(Host.Engine);
        Services = new HeldGameServices { loggedIn = loggedIn, playerName = playerName };
        GameManager.Instance!.gameServicesManager = Services;
    }

    public HeadlessHost Host => Game.Host;

    public SettingsManager Screen => Host.Engine.Scenes.ActiveScene.FindComponent<SettingsManager>()!;

    public Toast Toast => Host.Engine.Scenes.ActiveScene.FindComponent<Toast>()!;

    public string SceneName => Host.Engine.Scenes.ActiveScene.Name;

    public SettingsManager Open()
    {
        GameManager.Instance!.LoadSettingsScene();
        Host.RunFrames(2);
        // The application object's own start-up sign-in is not the screen's business.
        Services.pendingLogIns.Clear();
        Services.calls.Clear();
        return Screen;
    }

    /// <summary>Clicks a control where the player sees it, and lets the frame run.</summary>
    public void Click(Component control)
    {
        Canvas.ForceUpdateCanvases();
        Host.Tap(control.Rect().WorldRect.Center);
        Host.RunFrames(2);
    }

    /// <summary>The toast's text while it shows; none when hidden.</summary>
    public string? ToastText => Toast.Showing ? Toast.text.Value : null;

    public void Dispose()
    {
        Sounds.Dispose();
        Game.Dispose();
    }
}

/// <summary>
/// Game services whose sign-in and cloud requests wait until the test answers them, as a slow service does.
/// </summary>
internal sealed class HeldGameServices() : GameServicesManager(new HeldSaves())
{
    public bool loggedIn;
    public string? playerName;
    public readonly List<Action<bool>> pendingLogIns = new();
    public readonly List<string> calls = new();

    public HeldSaves Saves => (HeldSaves)saveGameManager;

    public override bool IsLoggedIn() => loggedIn;

    public override string? GetPlayerName() => playerName;

    public override void LogIn(Action<bool> callback)
    {
        calls.Add("LogIn");
        pendingLogIns.Add(callback);
    }

    public override void LogOut()
    {
        calls.Add("LogOut");
        loggedIn = false;
    }

    public override void BeforeManualLogIn() => calls.Add("BeforeManualLogIn");

    public override void BeforeLogOut() => calls.Add("BeforeLogOut");

    /// <summary>Answers the oldest sign-in request.</summary>
    public void AnswerLogIn(bool success)
    {
        loggedIn = success;
        var callback = pendingLogIns[0];
        pendingLogIns.RemoveAt(0);
        callback(success);
    }

    internal sealed class HeldSaves : BaseSaveGameManager
    {
        public readonly List<Action<SaveDataBundle?, string?>?> loads = new();
        public readonly List<Action<SaveDataBundle?, string?>?> saves = new();

        /// <summary>What the save-time requests get at once; null holds them like the others.</summary>
        public (SaveDataBundle? Record, string? Error)? instantLoad = (null, null);

        public override void LoadFromCloud(Action<SaveDataBundle?, string?>? callback)
        {
            if (instantLoad is { } answer)
                callback?.Invoke(answer.Record, answer.Error);
            else
                loads.Add(callback);
        }

        public override void SaveToCloud(Action<SaveDataBundle?, string?>? callback) => saves.Add(callback);
    }
}
