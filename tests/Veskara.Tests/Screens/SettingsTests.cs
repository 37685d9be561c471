/*
 * Drives the real settings screen through SettingsHost and checks what the player sees, what gets
 * stored and what the services are asked to do. A test builds a host with the wanted sign-in
 * state, calls Open to load the scene, clicks controls, and then answers the cloud or sign-in
 * requests that HeldGameServices keeps waiting, so the busy state between request and answer can
 * be checked. Stored values live in the static UsageManager and outlast a scene. A SettingsManager
 * taken before a second Open belongs to the old scene, so the test must fetch the current one
 * through Screen.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.UI;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Tests.Screens;

/// <summary>
/// Classes in one collection do not run in parallel with each other. These tests write the static
/// UsageManager and swap the services on the static GameManager.Instance, so a parallel neighbour
/// would see their values.
/// </summary>
[Collection("UsageManager")]
public sealed class SettingsTests
{
    /// <summary>Each switch, its stored value and what it changes at once.</summary>
    public static TheoryData<string> Switches => new() { "sound", "music", "vibration", "notifications" };

    /// <summary>
    /// Returns functions, not values, so that the test can read the stored value again after a
    /// click and find the toggle again on a reopened screen. The fallback arm serves
    /// "notifications", and a misspelt name would land there too.
    /// </summary>
    static (Func<SettingsManager, Toggle> Toggle, Func<bool> Stored) Switch(string name) => name switch
    {
        "sound" => (s => s.soundToggle, () => UsageManager.SoundEnabled),
        "music" => (s => s.musicToggle, () => UsageManager.MusicEnabled),
        "vibration" => (s => s.vibrationToggle, () => UsageManager.VibrationEnabled),
        _ => (s => s.notificationsToggle, () => UsageManager.NotificationsEnabled),
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitchShowsItsStoredValueStoresEveryClickAndClicksOnlyWhenSwitchedOn(string name)
    {
        using var settings = new SettingsHost();
        var (toggleOf, stored) = Switch(name);
        var screen = settings.Open();
        var toggle = toggleOf(screen);
        var initial = stored();
        Assert.Equal(initial, toggle.IsOn);

        // A baseline, because only the difference matters. Starting on, the two clicks go off then
        // on; starting off, on then off. Either way one of them switches on, so the count rises by
        // one.
        var before = settings.Sounds.Count("click");
        settings.Click(toggle);
        Assert.Equal(!initial, stored());
        // The switch's name on its row is part of it.
        settings.Click(toggle.Transform.Parent!.Find("Label")!.GameObject.GetComponent<Text>()!);
        Assert.Equal(initial, stored());
        // One of the two clicks switched it on.
        Assert.Equal(before + 1, settings.Sounds.Count("click"));

        // The stored value survives the screen: a new one shows it.
        settings.Click(toggle);
        // Loads the scene anew, so the toggle held above belongs to the old screen and is looked
        // up again through settings.Screen.
        settings.Open();
        Assert.Equal(!initial, toggleOf(settings.Screen).IsOn);
    }

    [Fact]
    public void OpeningAndRefreshingTheScreenShowTheStoredSwitchesSilently()
    {
        using var settings = new SettingsHost();
        // The first run's switches: three of the four on.
        var screen = settings.Open();
        // The order is sound, music, vibration, notifications; vibration is the one that starts
        // off.
        Assert.Equal((true, true, false, true), (screen.soundToggle.IsOn, screen.musicToggle.IsOn, screen.vibrationToggle.IsOn,
            screen.notificationsToggle.IsOn));
        Assert.Equal(0, settings.Sounds.Count("click"));

        // Values changed behind the screen's back, as a cloud load changes them, then the screen's refresh.
        UsageManager.SoundEnabled = false;
        UsageManager.VibrationEnabled = true;
        // Writing UsageManager does not go through the toggles, so the refresh is called by hand
        // to copy the stored values into them.
        screen.OnUINeedsUpdating();
        Assert.Equal((false, true, true, true), (screen.soundToggle.IsOn, screen.musicToggle.IsOn, screen.vibrationToggle.IsOn,
            screen.notificationsToggle.IsOn));
        UsageManager.SoundEnabled = true;
        screen.OnUINeedsUpdating();
        // The refreshes turned vibration and then sound from off to on, the direction in which a
        // player's click is heard. A count of zero shows that a refresh does not pass for a click.
        Assert.Equal(0, settings.Sounds.Count("click"));
        Assert.False(SoundPlayer.Instance.EffectsMuted);
    }

    /// <summary>
    /// Mute is the inverse of the switch: both start on, so the first click on a toggle must mute
    /// its channel and the second must open it again, without leaving the screen.
    /// </summary>
    [Fact]
    public void SoundAndMusicMuteAtOnce()
    {
        using var settings = new SettingsHost();
        var screen = settings.Open();
        settings.Click(screen.soundToggle);
        Assert.True(SoundPlayer.Instance.EffectsMuted);
        settings.Click(screen.musicToggle);
        Assert.True(SoundPlayer.Instance.MusicMuted);
        settings.Click(screen.soundToggle);
        settings.Click(screen.musicToggle);
        Assert.False(SoundPlayer.Instance.EffectsMuted);
        Assert.False(SoundPlayer.Instance.MusicMuted);
    }

    [Theory]
    [InlineData(false, null, "Sign in to keep your progress safe in the cloud.", "Sign in", false)]
    [InlineData(true, "Ink Master", "Signed in as Ink Master", "Sign out", true)]
    // Signed in without a name: no account line, but the signed-in buttons.
    [InlineData(true, "", "", "Sign out", true)]
    [InlineData(true, null, "", "Sign out", true)]
    public void TheAccountPanelFollowsTheSignInState(bool loggedIn, string? name, string account, string caption, bool cloudButtons)
    {
        // The sign-in state goes in before Open, so the panel is checked as first drawn, with no
        // click or answer involved.
        using var settings = new SettingsHost(loggedIn, name);
        var screen = settings.Open();
        Assert.Equal(account, screen.accountInfoText.Value);
        Assert.Equal(caption, screen.logInOutText.Value);
        Assert.Equal(cloudButtons, screen.saveButton.GameObject.ActiveSelf);
        Assert.Equal(cloudButtons, screen.loadButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSaveTimeLineShowsTheCloudRecordsTimeAndStaysEmptyWithoutOne()
    {
        // Marked as local time so that a conversion to local time leaves it alone and the expected
        // text holds in whatever time zone the test runs: 14:05:07 reads 2:05:07 PM, with a narrow
        // no-break space (U+202F) before PM.
        var record = new SaveDataBundle { ModifiedTime = new DateTime(2024, 3, 9, 14, 5, 7, DateTimeKind.Local) };
        using (var settings = new SettingsHost(loggedIn: true))
        {
            // Must be set before Open, because the screen asks for the record while it opens and
            // gets this answer within the call.
            settings.Services.Saves.instantLoad = (record, null);
            var screen = settings.Open();
            // Month first, as English writes a date everywhere in the game (the achievements too).
            Assert.Equal("Cloud save: 3/9/2024 2:05:07\u202FPM", screen.saveInfoText.Value);
        }

        using (var settings = new SettingsHost(loggedIn: true))
        {
            // The error belongs to a request the player did not make, so the line stays empty and
            // does not show the message.
            settings.Services.Saves.instantLoad = (null, "SavedGameClient is null");
            Assert.Equal("", settings.Open().saveInfoText.Value);
        }
    }

    [Fact]
    public void ASignInRefusesTheAccountButtonsUntilItsAnswerAndAFailureShowsTheServicesToast()
    {
        using var settings = new SettingsHost();
        var screen = settings.Open();
        var services = settings.Services;
        services.pendingLogIns.Clear();
        services.calls.Clear();

        settings.Click(screen.logInOutButton);
        Assert.Equal(["BeforeManualLogIn", "LogIn"], services.calls);
        Assert.True(screen.Busy);
        // This click falls while the first request is unanswered; the pending list still holding
        // one entry proves it was refused.
        settings.Click(screen.logInOutButton);
        Assert.Single(services.pendingLogIns);

        // AnswerLogIn sets loggedIn before it runs the callback, so a screen that asks IsLoggedIn
        // from the callback already sees the new state.
        services.AnswerLogIn(false);
        Assert.False(screen.Busy);
        Assert.Equal("Could not sign in to the game services", settings.ToastText);
        Assert.Equal("Sign in", screen.logInOutText.Value);

        settings.Click(screen.logInOutButton);
        services.AnswerLogIn(true);
        Assert.Equal("Sign out", screen.logInOutText.Value);
        Assert.True(screen.saveButton.GameObject.ActiveSelf);

        // Signing out is never busy and shows the signed-out panel at once.
        services.calls.Clear();
        settings.Click(screen.logInOutButton);
        Assert.Equal(["BeforeLogOut", "LogOut"], services.calls);
        Assert.False(screen.Busy);
        Assert.Equal("Sign in", screen.logInOutText.Value);
    }

    [Fact]
    public void ASecondSaveOrLoadWhileOneRunsDoesNothing()
    {
        using var settings = new SettingsHost(loggedIn: true);
        var screen = settings.Open();
        var saves = settings.Services.Saves;
        // Set after Open on purpose: the save-time request made while opening has been answered at
        // once, so the loads list is still empty and from here on holds only later requests.
        saves.instantLoad = null;

        settings.Click(screen.saveButton);
        settings.Click(screen.saveButton);
        settings.Click(screen.loadButton);
        settings.Click(screen.logInOutButton);
        Assert.Single(saves.saves);
        Assert.Empty(saves.loads);
        // LogOut would have cleared this flag, so it shows that the account button was refused as
        // well.
        Assert.True(settings.Services.loggedIn);

        saves.saves[0]!(new SaveDataBundle(), null);
        Assert.False(screen.Busy);
        settings.Click(screen.saveButton);
        // Answered callbacks stay in the list, so an accepted second save makes two entries.
        Assert.Equal(2, saves.saves.Count);
    }

    /// <summary>
    /// A null toast means that none may show: an answer saying an operation is already in progress
    /// ends the busy state silently. A load with neither record nor error means an empty cloud,
    /// which has its own text.
    /// </summary>
    public static TheoryData<bool, bool, string?, string?> CloudAnswers => new()
    {
        // save?, record?, error, toast
        { true, true, null, "Progress saved to the cloud." },
        { true, false, "Not authenticated", "Could not save to the cloud." },
        { true, false, "CanSafelySave=false", "Could not save to the cloud." },
        { true, false, BaseSaveGameManager.OperationInProgressMessage, null },
        { false, true, null, "Progress loaded from the cloud." },
        { false, false, "Error reading game: TimeoutError", "Could not load from the cloud." },
        { false, false, null, "Nothing is saved in the cloud yet." },
        { false, false, BaseSaveGameManager.OperationInProgressMessage, null },
    };

    [Theory]
    [MemberData(nameof(CloudAnswers))]
    public void EveryCloudAnswerEndsTheBusyStateWithItsToast(bool save, bool withRecord, string? error, string? toast)
    {
        using var settings = new SettingsHost(loggedIn: true);
        var screen = settings.Open();
        var saves = settings.Services.Saves;
        saves.instantLoad = null;
        settings.Click(save ? screen.saveButton : screen.loadButton);
        var callback = save ? saves.saves[0] : saves.loads[0];

        callback!(withRecord ? new SaveDataBundle { money = 4321 } : null, error);
        settings.Host.RunFrame();

        Assert.False(screen.Busy);
        Assert.Equal(toast, settings.ToastText);
    }

    [Fact]
    public void ALoadedRecordReplacesTheProgressAndTheScreenShowsItWhileNothingStoredChangesNothing()
    {
        using var settings = new SettingsHost(loggedIn: true);
        var screen = settings.Open();
        var saves = settings.Services.Saves;
        saves.instantLoad = null;
        UsageManager.Money = 50;
        UsageManager.SoundEnabled = true;

        settings.Click(screen.loadButton);
        // No record and no error, the answer of an empty cloud: the money must stay at 50.
        saves.loads[0]!(null, null);
        Assert.Equal(50, UsageManager.Money);

        settings.Click(screen.loadButton);
        var record = new SaveDataBundle { money = 98765, soundEnabled = false, musicEnabled = true, notificationsEnabled = true };
        // Takes the newest request, since the one answered above is still in the list.
        saves.loads[^1]!(record, null);
        Assert.Equal(98765, UsageManager.Money);
        Assert.False(screen.soundToggle.IsOn);
        // Checks only the leading digits of 98765, so the test does not depend on how the button
        // groups or shortens the amount.
        Assert.Contains("98", screen.moneyButton.text!.Value);
    }

    [Fact]
    public void ASignOutElsewhereShowsWithinHalfASecond()
    {
        using var settings = new SettingsHost(loggedIn: true);
        var screen = settings.Open();
        // Changes the flag directly, with no click and no callback, so the screen can learn of it
        // only by checking the state itself as time runs.
        settings.Services.loggedIn = false;
        settings.Host.RunSeconds(0.5);
        Assert.Equal("Sign in", screen.logInOutText.Value);
        Assert.False(screen.saveButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALateAnswerAfterTheScreenIsGoneStillToastsOnTheNextScreen()
    {
        using var settings = new SettingsHost(loggedIn: true);
        var screen = settings.Open();
        settings.Services.Saves.instantLoad = null;
        settings.Click(screen.loadButton);
        var callback = settings.Services.Saves.loads[0]!;
        // Replaces the screen that made the request. The callback still belongs to the old one,
        // while ToastText reads the toast of the scene now active.
        settings.Open();

        callback(null, "Error reading game: TimeoutError");
        Assert.Equal("Could not load from the cloud.", settings.ToastText);
    }

    [Fact]
    public void TheBackKeyClosesTheOpenWindowFirstThenLeavesForTheMenu()
    {
        using var settings = new SettingsHost();
        var screen = settings.Open();
        settings.Click(screen.languageButton);
        Assert.True(screen.languageWindow.Showing);
        settings.Host.PressBack();
        settings.Host.RunFrames(2);
        Assert.False(screen.languageWindow.Showing);
        Assert.Equal("SettingsScene", settings.SceneName);

        settings.Click(screen.difficultyButton);
        Assert.True(screen.difficultyDialog.Showing);
        settings.Host.PressBack();
        settings.Host.RunFrames(2);
        Assert.False(screen.difficultyDialog.Showing);

        // With no window left open, the same key now leaves the screen.
        settings.Host.PressBack();
        settings.Host.RunFrames(2);
        Assert.Equal("MenuScene", settings.SceneName);
    }

    [Fact]
    public void TheButtonsOpenTheirWindowsAndPages()
    {
        using var settings = new SettingsHost();
        var screen = settings.Open();
        settings.Click(screen.contactButton);
        settings.Click(screen.privacyButton);
        // The opener lists addresses in the order they were opened: contact first, privacy second.
        // Only the start of the mail address is compared, so whatever follows the recipient is
        // left open.
        Assert.StartsWith("mailto:" + GameManager.CONTACT_EMAIL, settings.Game.Opener.Opened[0], StringComparison.Ordinal);
        Assert.Equal(GameManager.PRIVACY_POLICY_ADDRESS, settings.Game.Opener.Opened[1]);

        // Asked again whatever was answered before.
        UsageManager.AdsConsentStatus = 1;
        settings.Click(screen.adsButton);
        Assert.True(screen.adsConsentDialog.Showing);
        settings.Click(screen.adsConsentDialog.GameObject.Transform.Find("Panel/Content/NoButton")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(0, UsageManager.AdsConsentStatus);

        settings.Click(screen.backButton.GetComponent<Button>()!);
        Assert.Equal("MenuScene", settings.SceneName);
    }
}
