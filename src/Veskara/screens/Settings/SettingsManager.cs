/*
 * Runs the settings screen on top of the widgets SettingsScene builds. Start places them and calls
 * OnUINeedsUpdating, which copies the stored values into the texts and switches; the language
 * window and a finished cloud load come back to the same refresh. The click handlers store a
 * switch, open a window or start an account action. Sign-in, save and load answer through
 * callbacks that share the busy flag with the click handlers, while Update polls for sign-in
 * changes that no handler here reported.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;
using Veskara.Services;

namespace Veskara.Screens;

/// <summary>
/// The settings screen: the sound, music, vibration and notification switches, the game-services account with its
/// cloud save and load, and the buttons of the difficulty, language, ads consent, support mail and privacy page.
/// The account texts follow the sign-in state within half a second; while a sign-in, save or load started here
/// runs, the account buttons do nothing.
/// </summary>
public sealed class SettingsManager : BaseScreenBehaviour
{
    /// <summary>Seconds between two looks at the sign-in state.</summary>
    public const float POLL_INTERVAL = 0.5f;

    /// <summary>
    /// These references have no defaults: SettingsScene.Build must fill them before Start runs, as
    /// Start uses the widgets without null checks.
    /// </summary>
    public Camera2D mainCamera = null!;
    public Canvas canvas = null!;
    public RectTransform backButton = null!;
    public MoneyButton moneyButton = null!;
    public RectTransform socialContainer = null!;
    public Text accountInfoText = null!;
    public Text saveInfoText = null!;
    public Button logInOutButton = null!;
    public Button saveButton = null!;
    public Button loadButton = null!;
    public Text logInOutText = null!;
    public RectTransform optionsContainer = null!;
    public Toggle soundToggle = null!;
    public Toggle vibrationToggle = null!;
    public Toggle musicToggle = null!;
    public Toggle notificationsToggle = null!;
    public Button difficultyButton = null!;
    public DifficultyDialog difficultyDialog = null!;
    public Button languageButton = null!;
    public LanguageWindow languageWindow = null!;
    public Button adsButton = null!;
    public AdsConsentDialog adsConsentDialog = null!;
    public Button contactButton = null!;
    public Button privacyButton = null!;
    /// <summary>
    /// Raised before the service is called and lowered first in its callback, so even a callback
    /// that ran at once would leave it lowered.
    /// </summary>
    bool busy;
    /// <summary>
    /// The sign-in state the account panel was last drawn for; UpdateSocialInfo sets it and Update
    /// compares against it.
    /// </summary>
    bool loggedInShown;
    float pollTimer;

    static GameServicesManager Services => GameManager.Instance!.gameServicesManager;

    static BaseSaveGameManager CloudSave => Services.saveGameManager;

    /// <summary>A sign-in, cloud save or cloud load started here is running.</summary>
    public bool Busy => busy;

    protected override void Start()
    {
        base.Start();
        PlaceAtScreenHeight(moneyButton.Rect(), canvas, UiKit.TopBarHeight);
        PlaceAtScreenHeight(backButton, canvas, UiKit.TopBarHeight);
        PlaceAtScreenHeight(socialContainer, canvas, 0.72f);
        PlaceAtScreenHeight(optionsContainer, canvas, 0.47f);
        PlaceAtScreenHeight(difficultyButton.Rect(), canvas, 0.27f);
        PlaceAtScreenHeight(languageButton.Rect(), canvas, 0.17f);
        // Shares its height with the language button: the builder gave the two opposite horizontal
        // offsets, -237.5 and 237.5, so they form one row. The contact and privacy buttons do the
        // same below.
        PlaceAtScreenHeight(adsButton.Rect(), canvas, 0.17f);
        PlaceAtScreenHeight(contactButton.Rect(), canvas, 0.07f);
        PlaceAtScreenHeight(privacyButton.Rect(), canvas, 0.07f);
        OnUINeedsUpdating();
        languageWindow.onLanguageChanged = OnLanguageChanged;
        // The language window's nineteen flags, decoded on a worker now rather than in the frame that opens it.
        _ = MediaResources.PrepareInBackground(GameObject.Engine, LanguageWindow.LANGS.Select(l => Language.TexturesPath + l.name).ToList());
        PlayShowAnimation();
    }

    void PlayShowAnimation() => StartRoutine(ShowAnimationRoutine());

    System.Collections.IEnumerator ShowAnimationRoutine()
    {
        // Puts the pulse off until after a fixed update, so it does not begin in the middle of
        // Start.
        yield return WaitForFixedUpdate.Instance;
        PulseScale(canvas.GameObject, 1.05f, 0.2f);
    }

    protected override void Update()
    {
        base.Update();
        pollTimer += Time.DeltaTime;
        if (pollTimer < POLL_INTERVAL)
            return;
        // Redraws only on a difference, because drawing the signed-in panel also starts a cloud
        // read; without the test there would be one at each poll.
        if (Services.IsLoggedIn() != loggedInShown)
            UpdateSocialInfo();
        // Keeps the remainder: 0.49 s plus a 0.03 s frame polls and leaves 0.02. A long frame of
        // 1.3 s polls once and leaves 0.3, with no burst of catch-up polls.
        pollTimer %= POLL_INTERVAL;
    }

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        UpdateSocialInfo();
        UpdateSoundToggle();
        UpdateVibrationToggle();
        UpdateMusicToggle();
        UpdateNotificationsToggle();
        UpdateMoney();
    }

    /// <summary>
    /// The account texts hold finished translations, so they have to be translated again when the
    /// language changes.
    /// </summary>
    void OnLanguageChanged(Language language) => OnUINeedsUpdating();

    /// <summary>
    /// Closes at most one window per press, the language window first. True tells the caller the
    /// press was used up here; false means neither window was open.
    /// </summary>
    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        if (languageWindow.Showing)
        {
            languageWindow.Hide();
            return true;
        }

        if (difficultyDialog.Showing)
        {
            difficultyDialog.Hide();
            return true;
        }

        return false;
    }

    // ---------------------------------------------------------------- account

    void UpdateSocialInfo()
    {
        // A sign-in may answer after the screen is gone, and OnLoginResult relies on this check
        // instead of making its own.
        if (destroyed)
            return;
        if (Services.IsLoggedIn())
        {
            var name = Services.GetPlayerName();
            // The token is set before the translation that follows it. A missing name becomes an
            // empty token, and the account line is then left blank.
            GameText.SetToken("settings_social_name", name ?? "");
            accountInfoText.Value = string.IsNullOrEmpty(name) ? "" : GameText.Translate("settings_social_account");
            logInOutText.Value = GameText.Translate("settings_social_logout");
            saveButton.GameObject.SetActive(true);
            loadButton.GameObject.SetActive(true);
            // Blanked before asking, because OnCloudSaveInfo leaves the text alone when no record
            // comes back; an earlier time would otherwise stay on show.
            saveInfoText.Value = "";
            // Reads the save only for its time: nothing is applied, and busy is not raised, so the
            // account buttons keep working meanwhile.
            CloudSave.LoadFromCloud(OnCloudSaveInfo);
            loggedInShown = true;
        }
        else
        {
            accountInfoText.Value = GameText.Translate("settings_social_info_android");
            logInOutText.Value = GameText.Translate("settings_social_login");
            saveButton.GameObject.SetActive(false);
            loadButton.GameObject.SetActive(false);
            saveInfoText.Value = "";
            loggedInShown = false;
        }
    }

    /// <summary>
    /// A null record covers both a failed read and an empty cloud, and neither is reported. The
    /// text is checked because the answer may arrive after it was destroyed.
    /// </summary>
    void OnCloudSaveInfo(SaveDataBundle? record, string? error)
    {
        if (record == null || !saveInfoText.IsAlive())
            return;
        GameText.SetToken("settings_social_savetime", record.ModifiedTimeString);
        saveInfoText.Value = GameText.Translate("settings_social_saveinfo");
    }

    public void OnLogInOutClicked()
    {
        if (busy)
            return;
        if (Services.IsLoggedIn())
        {
            // Signing out has no callback here, so the panel is redrawn straight away and busy is
            // not needed.
            Services.BeforeLogOut();
            Services.LogOut();
            UpdateSocialInfo();
        }
        else
        {
            busy = true;
            Services.BeforeManualLogIn();
            Services.LogIn(OnLoginResult);
        }

        PlayClickSound();
    }

    void OnLoginResult(bool success)
    {
        busy = false;
        if (!success)
            Services.ShowLoginFailedToast();
        UpdateSocialInfo();
    }

    public void OnSaveClicked()
    {
        if (busy)
            return;
        busy = true;
        CloudSave.SaveToCloud(OnCloudSaveDone);
        PlayClickSound();
    }

    void OnCloudSaveDone(SaveDataBundle? record, string? error)
    {
        busy = false;
        var text = GameText.Translate(record != null ? "social_save_complete" : "social_save_failed");
        // An operation-in-progress answer gets no toast, though busy is lowered all the same.
        if (error != BaseSaveGameManager.OperationInProgressMessage)
            Toast.Instance?.ShowShort(text);
        if (!destroyed)
            UpdateSocialInfo();
    }

    public void OnLoadClicked()
    {
        if (busy)
            return;
        busy = true;
        CloudSave.LoadFromCloud(OnCloudLoadDone);
        PlayClickSound();
    }

    void OnCloudLoadDone(SaveDataBundle? record, string? error)
    {
        busy = false;
        // A record means complete; no record with an error means failed; no record and no error
        // means the cloud holds no save.
        var key = record != null ? "social_load_complete" : error != null ? "social_load_failed" : "social_load_empty";
        if (error != BaseSaveGameManager.OperationInProgressMessage)
            Toast.Instance?.ShowShort(GameText.Translate(key));
        // Applied before the refresh, so the switches and coins are redrawn from the values after
        // the load. It stands outside the destroyed check, so it also runs when the player has
        // already left.
        CloudSave.ApplyLoadedSave(record);
        if (!destroyed)
            OnUINeedsUpdating();
    }

    // ---------------------------------------------------------------- switches

    public void OnSoundChanged(bool on)
    {
        // Stored before the click, so switching on is heard with sound already enabled; switching
        // off plays none.
        UsageManager.SoundEnabled = on;
        if (on)
            PlayClickSound();
    }

    public void OnMusicChanged(bool on)
    {
        UsageManager.MusicEnabled = on;
        if (on)
            PlayClickSound();
    }

    /// <summary>Stored for the drawing canvas; a desktop has nothing to vibrate.</summary>
    public void OnVibrationChanged(bool on)
    {
        UsageManager.VibrationEnabled = on;
        if (on)
            PlayClickSound();
    }

    public void OnNotificationsChanged(bool on)
    {
        UsageManager.NotificationsEnabled = on;
        if (on)
            PlayClickSound();
    }

    // A refresh only shows the stored value: through the handlers it would store it again and, for every switch
    // that is on, play the click (three at once when the screen opens with the default switches). The stored
    // values have had their effect already (their setters mute and unmute).
    void UpdateSoundToggle() => soundToggle.SetIsOnWithoutNotify(UsageManager.SoundEnabled);

    void UpdateMusicToggle() => musicToggle.SetIsOnWithoutNotify(UsageManager.MusicEnabled);

    void UpdateVibrationToggle() => vibrationToggle.SetIsOnWithoutNotify(UsageManager.VibrationEnabled);

    void UpdateNotificationsToggle() => notificationsToggle.SetIsOnWithoutNotify(UsageManager.NotificationsEnabled);

    void UpdateMoney() => moneyButton.UpdateMoney();

    // ---------------------------------------------------------------- buttons

    public void onDifficultyClicked()
    {
        difficultyDialog.Show();
        PlayClickSound();
    }

    public void OnLanguageClicked()
    {
        languageWindow.Show();
        PlayClickSound();
    }

    public void onAdsClicked()
    {
        // Asked again whatever the stored answer.
        adsConsentDialog.Show();
        PlayClickSound();
    }

    public void OnContactClicked()
    {
        Utils.SendEmail(GameManager.CONTACT_EMAIL, GameManager.CONTACT_SUBJECT, "");
        PlayClickSound();
    }

    public void OnPrivacyPolicyClicked()
    {
        GameManager.Instance!.OpenPage(GameManager.PRIVACY_POLICY_ADDRESS, null);
        PlayClickSound();
    }

    public void OnMoneyClicked()
    {
        // Passes on the scene type the builder set on the camera, SceneType.SETTINGS, so the shop
        // is told which screen opened it.
        GameManager.Instance!.LoadShopScene(mainCamera.sceneType);
        PlayClickSound();
    }

    /// <summary>
    /// Leaves at once without looking for open windows, unlike OnBackPressed.
    /// </summary>
    public void OnBackClicked() => GameManager.Instance!.LoadMenuScene();
}
