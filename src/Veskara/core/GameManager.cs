using System.Collections;
using System.Globalization;
using System.Text;
using Veskara.Engine;
using Veskara.Platform;
using Veskara.Services;

namespace Veskara.Core;

/// <summary>
/// The one application object: made from its template at the first access to <see cref="Singleton{T}.Instance"/>,
/// kept across every scene load. It builds and holds the long-lived managers and catalogues, starts the cloud
/// services, signs in, warms the font, and relays push messages and the application pause.
/// </summary>
[Template(TEMPLATE_NAME, true)]
public sealed partial class GameManager : Singleton<GameManager>
{
    public const string TEMPLATE_NAME = "Managers/GameManager";
    public const int TARGET_FRAME_RATE = 60;
    public const string PUSH_NEXT_REWARD_MULT_KEY = "nextRewardMult";
    public const string PUSH_UNLOCKED_TATTOO_KEY = "unlockedTattoo";

    public BaseNotificationManager notificationManager = null!;
    public RemoteConfigManager remoteConfigManager = null!;
    public GameServicesManager gameServicesManager = null!;

    /// <summary>The cloud save found by the sign-in at start; the menu clears it when it makes the offer.</summary>
    public SaveDataBundle? AutoloadSave { get; set; }

    private Action<object, bool>? pauseHandlers;
    private MainThreadQueue? dispatcher;
    private bool cloudReady;

    /// <summary>Raised with (application object, paused) on every application pause and resume.</summary>
    public event Action<object, bool>? ApplicationPauseChanged
    {
        add => AddPauseHandler(value);
        remove => RemovePauseHandler(value);
    }

    // ---------------------------------------------------------------- creation, start, frame

    protected override void Awake()
    {
        AppLog.Info("GameManager Awake: creating the application object");
        SaveStore.WarnOnMissingKey = false;
        Input.MultiTouchEnabled = false;
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        UpdateMusicState();
        UpdateSoundState();
        // The engine's tweens need no set-up of their own.
        notificationManager = BaseNotificationManager.Create();
        BuildCatalogues();
        remoteConfigManager = new RemoteConfigManager();
        gameServicesManager = new GameServicesManager();
        dispatcher = Veskara.Engine.Engine.Current.Dispatcher;
        StartCloudServices();
        VideoAdsRewardedManager.Init();
        SecondNetworkRewardedManager.InitSecondNetwork();
        MobileAdsRewardedManager.InitMobileAds();
    }

    /// <summary>The coin packs, the tattoo catalogue, the machines, needles, cities and walls, in this order.</summary>
    partial void BuildCatalogues();

    protected override void Start()
    {
        if (UsageManager.AutoloadAsked || UsageManager.SaveDone)
            UsageManager.AutoloadNeeded = 0;
        if (!gameServicesManager.IsLoggedIn())
            gameServicesManager.LogIn(OnLogInAtStart);
        StartRoutine(PrewarmFonts());
    }

    protected override void Update()
    {
        notificationManager.CheckOpenedNotification();
        OpenPendingPushTattoo();
        // Messages read now queue their tattoo for the next frame's step.
        if (cloudReady)
            PlatformServices.Current?.Push.Poll();
    }

    partial void OpenPendingPushTattoo();

    // ---------------------------------------------------------------- sound switches

    public void UpdateMusicState() => GameSound.MuteMusic(!UsageManager.MusicEnabled);

    public void UpdateSoundState() => GameSound.MuteEffects(!UsageManager.SoundEnabled);

    // ---------------------------------------------------------------- application pause

    protected override void OnApplicationPause(bool paused)
    {
        var handlers = Volatile.Read(ref pauseHandlers);
        handlers?.Invoke(this, paused);
    }

    /// <summary>Adds a handler without a lock: the list is replaced by a combined copy, retried if another thread won.</summary>
    public void AddPauseHandler(Action<object, bool>? handler)
    {
        var current = Volatile.Read(ref pauseHandlers);
        while (true)
        {
            var combined = (Action<object, bool>?)Delegate.Combine(current, handler);
            var seen = Interlocked.CompareExchange(ref pauseHandlers, combined, current);
            if (ReferenceEquals(seen, current))
                return;
            current = seen;
        }
    }

    public void RemovePauseHandler(Action<object, bool>? handler)
    {
        var current = Volatile.Read(ref pauseHandlers);
        while (true)
        {
            var reduced = (Action<object, bool>?)Delegate.Remove(current, handler);
            var seen = Interlocked.CompareExchange(ref pauseHandlers, reduced, current);
            if (ReferenceEquals(seen, current))
                return;
            current = seen;
        }
    }

    // ---------------------------------------------------------------- cloud services and push messages

    private void StartCloudServices()
    {
        var check = PlatformServices.Current?.CloudDependencyCheck;
        if (check == null)
        {
            AppLog.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all cloud dependencies: {0}", "NoCloudServices"));
            return;
        }
        var queue = dispatcher!;
        Task<CloudDependencyStatus> task;
        try
        {
            task = check.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            task = Task.FromException<CloudDependencyStatus>(e);
        }
        // Runs on whatever thread ends the check: it only logs and posts to the main thread.
        task.ContinueWith(done =>
        {
            if (!done.IsCompletedSuccessfully)
                return;
            if (done.Result == CloudDependencyStatus.Available)
            {
                AppLog.Info("Cloud services ready");
                queue.Post(OnCloudReady);
            }
            else
            {
                AppLog.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all cloud dependencies: {0}", done.Result));
            }
        }, TaskScheduler.Default);
    }

    private void OnCloudReady()
    {
        remoteConfigManager.SetDefaults();
        _ = remoteConfigManager.Fetch();
        var push = PlatformServices.Current?.Push;
        if (push != null)
        {
            push.TokenReceived += OnTokenReceived;
            push.MessageReceived += OnMessageReceived;
        }
        cloudReady = true;
    }

    /// <summary>The token itself never goes to a log.</summary>
    public void OnTokenReceived(object? sender, PushTokenEventArgs token) => AppLog.Info("Push registration token received");

    public void OnMessageReceived(object? sender, PushMessageEventArgs message)
    {
        AppLog.Info("Push message received");
        var data = message.Message.Data;
        if (data == null)
            return;
        using var together = UsageManager.Group();
        // The same sane range as a remote reward multiplier: 0 or less would take coins, a huge one is a broken push.
        if (data.TryGetValue(PUSH_NEXT_REWARD_MULT_KEY, out var multText))
        {
            if (int.TryParse(multText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mult) && Content.RemoteTuning.Multiplier(mult) is not null)
                UsageManager.NextTattooPointsMult = mult;
            else
                AppLog.Warning("Push " + PUSH_NEXT_REWARD_MULT_KEY + " ignored, not a whole number from 1 to "
                    + Content.RemoteTuning.MAX_MULTIPLIER.ToString(CultureInfo.InvariantCulture) + ": \"" + Utils.ClipForLog(multText, 40) + "\"");
        }
        if (data.TryGetValue(PUSH_UNLOCKED_TATTOO_KEY, out var nameText))
            UnlockPushTattoo(nameText.Trim(), message.Message.NotificationOpened);
    }

    partial void UnlockPushTattoo(string name, bool openedGame);

    // ---------------------------------------------------------------- sign-in and the autoload offer

    private void OnLogInAtStart(bool success)
    {
        var quickDrawing = UsageManager.AdsConsentStatus == -1;
        AppLog.Info("login success=" + (success ? "True" : "False"));
        if (success && !UsageManager.SaveDone && !UsageManager.AutoloadAsked)
            gameServicesManager.saveGameManager.LoadFromCloud((record, _) => OnAutoloadLoaded(record, quickDrawing));
        FindSceneManager(SceneType.SETTINGS)?.OnUINeedsUpdating();
    }

    private void OnAutoloadLoaded(SaveDataBundle? record, bool quickDrawing)
    {
        AppLog.Info("autoload save=" + (record?.ToString() ?? ""));
        UsageManager.AutoloadNeeded = record != null ? 1 : 0;
        AutoloadSave = record;
        // Before the consent question is answered the menu offers the record itself, from its own start.
        if (record != null && !quickDrawing)
            FindManager<IMenuScreen>(SceneType.MENU)?.ShowAutoloadBackupDialog(record);
    }

    // ---------------------------------------------------------------- font warm-up

    /// <summary>Asks the built-in font for every distinct character of the languages' native names, one per frame.</summary>
    public IEnumerator PrewarmFonts()
    {
        yield return WaitForFixedUpdate.Instance;
        yield return new WaitForSeconds(1f);
        foreach (var character in DistinctCharacters(GameText.LanguageNativeNames()))
        {
            GameText.RequestCharacter("Arial.ttf", character);
            yield return null;
        }
    }

    internal static List<string> DistinctCharacters(IEnumerable<string> texts)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<string>();
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (seen.Add(rune.ToString()))
                    result.Add(rune.ToString());
        return result;
    }

    /// <summary>
    /// Quits after 4 seconds when the remote value "play_enabled" is below 1. Nothing starts it: playing never
    /// depends on the remote configuration.
    /// </summary>
    internal IEnumerator CheckPlayEnabled()
    {
        yield return new WaitForSeconds(4f);
        if ((remoteConfigManager.GetFloat("play_enabled") ?? 0f) < 1f)
            quitApp();
    }
}
