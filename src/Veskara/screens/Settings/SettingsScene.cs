using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Engine.Window;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// Builds the settings screen: the top bar (back, title, coins), the account panel (who is signed in, the cloud
/// save's time, sign-in or sign-out, save and load), the four switches, the difficulty, language, ads, contact and
/// privacy buttons, and the difficulty dialog, the language window, the consent dialog and the toast on top.
/// </summary>
public sealed class SettingsScene : ISceneBuilder
{
    public const string NAME = "SettingsScene";

    /// <summary>Width of the panels and button rows: clear of the edges on the narrowest screens.</summary>
    const float Width = 920;

    /// <summary>
    /// Registers the scene in place of its placeholder. The back key finds <see cref="SettingsManager"/> as the
    /// scene's only screen manager.
    /// </summary>
    public static void Register(Veskara.Engine.Engine engine) => engine.Scenes.Register(NAME, new SettingsScene());

    public void Build(Scene scene)
    {
        SoundPlayer.Instance.PlayMusic("menu");
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.12f, 0.10f, 0.09f, 1f);
        var camera = cameraObject.AddComponent<Camera2D>();
        camera.sceneType = SceneType.SETTINGS;

        var canvas = UiKit.Canvas();
        var root = canvas.Transform;
        var m = new GameObject("SettingsManager").AddComponent<SettingsManager>();
        m.mainCamera = camera;
        m.canvas = canvas;

        var background = UiKit.Picture("Background", root, "Gfx/Client/Bg/client_bg_1", Vector2.Zero, Vector2.Zero);
        background.RectTransform.Stretch();
        background.Color = new Color(0.36f, 0.33f, 0.32f, 1f);

        // ---- top bar ----
        m.backButton = UiKit.BackButton(root, m.OnBackClicked).Rect();
        m.moneyButton = UiKit.TopBarMoneyButton(root, m.OnMoneyClicked);

        // ---- account, with the screen's title riding above it ----
        // Its texts and buttons keep inside the frame's inset, clear of the keyline and the corner rivets.
        const float accountHeight = 420;
        var social = UiKit.Panel("SocialContainer", root, new Vector2(Width, accountHeight), Vector2.Zero);
        m.socialContainer = social.RectTransform;
        var inner = new Vector2(Width, accountHeight) - new Vector2(2 * UiKit.FrameInset, 2 * UiKit.FrameInset);
        // The title on a ribbon of its own, as the shop's, so it reads over the parlour's window and pictures.
        var ribbon = UiKit.Sliced("TitleRibbon", social.Transform, "Gfx/UI/Panels/panel_header", 80, new Vector2(700, 140),
            new Vector2(0, accountHeight / 2 + 84));
        UiKit.Label("Title", ribbon.Transform, "settings_title", 62, new Vector2(500, 84), new Vector2(0, 12), color: UiKit.Cream).Bold = true;
        const float infoHeight = 76, saveHeight = 56, buttonHeight = 140;
        m.accountInfoText = UiKit.Text("AccountInfo", social.Transform, "", 46, new Vector2(inner.X, infoHeight),
            new Vector2(0, inner.Y / 2 - infoHeight / 2));
        m.accountInfoText.Bold = true;
        m.saveInfoText = UiKit.Text("SaveInfo", social.Transform, "", 38, new Vector2(inner.X, saveHeight),
            new Vector2(0, inner.Y / 2 - infoHeight - saveHeight / 2));
        // The window run reads the cloud save's date where the player reads it, to hold it beside the achievements' dates.
        var saveInfo = m.saveInfoText;
        saveInfo.GameObject.AddComponent<ProbeTag>().Text = () => saveInfo.Value;
        // Signed out, the sign-in button stands alone in the middle of the row.
        var buttons = UiKit.Box("AccountButtons", social.Transform, new Vector2(inner.X, buttonHeight),
            new Vector2(0, -inner.Y / 2 + buttonHeight / 2));
        var line = buttons.AddComponent<HorizontalLayoutGroup>();
        const float spacing = 20;
        line.Spacing = spacing;
        line.CenterAlong = true;
        var button = new Vector2((inner.X - 2 * spacing) / 3, buttonHeight);
        m.logInOutButton = UiKit.WideButton("LogInOutButton", buttons.Transform, "blue", null, Vector2.Zero, m.OnLogInOutClicked, button);
        m.logInOutText = m.logInOutButton.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        m.saveButton = UiKit.WideButton("SaveButton", buttons.Transform, "green", "settings_save", Vector2.Zero, m.OnSaveClicked, button);
        m.loadButton = UiKit.WideButton("LoadButton", buttons.Transform, "gold", "settings_load", Vector2.Zero, m.OnLoadClicked, button);
        UiKit.FitCaptionsTogether([m.logInOutButton, m.saveButton, m.loadButton]);

        // ---- switches ----
        const float row = 112, gap = 14;
        var options = UiKit.Box("OptionsContainer", root, new Vector2(Width, 4 * row + 3 * gap), Vector2.Zero);
        m.optionsContainer = options.Rect();
        Toggle Row(string name, string icon, string key, int index, Action<bool> changed)
            => UiKit.SwitchRow(name, options.Transform, icon, key, new Vector2(Width, row),
                new Vector2(0, (1.5f - index) * (row + gap)), changed);
        m.soundToggle = Row("SoundToggle", "sound_on", "settings_sound", 0, m.OnSoundChanged);
        m.musicToggle = Row("MusicToggle", "music_on", "settings_music", 1, m.OnMusicChanged);
        m.vibrationToggle = Row("VibrationToggle", "vibration", "settings_vibration", 2, m.OnVibrationChanged);
        m.notificationsToggle = Row("NotificationsToggle", "bell", "settings_notifications", 3, m.OnNotificationsChanged);
        UiKit.FitCaptionsTogether(new[] { m.soundToggle, m.musicToggle, m.vibrationToggle, m.notificationsToggle }.Select(t => t.Transform.Parent!));

        // ---- buttons ----
        var half = new Vector2((Width - 30) / 2, 150);
        var left = -(half.X + 30) / 2;
        m.difficultyButton = UiKit.WideButton("DifficultyButton", root, "gold", "settings_difficulty", Vector2.Zero,
            m.onDifficultyClicked, new Vector2(Width, 150));
        m.languageButton = UiKit.WideButton("LanguageButton", root, "teal", "settings_language", new Vector2(left, 0),
            m.OnLanguageClicked, half);
        m.adsButton = UiKit.WideButton("AdsButton", root, "teal", "settings_ads", new Vector2(-left, 0), m.onAdsClicked, half);
        m.contactButton = UiKit.WideButton("ContactButton", root, "grey", "settings_contact", new Vector2(left, 0),
            m.OnContactClicked, half);
        m.privacyButton = UiKit.WideButton("PrivacyButton", root, "grey", "settings_privacy", new Vector2(-left, 0),
            m.OnPrivacyPolicyClicked, half);
        // The four half buttons read at one size; the wide difficulty button above them is a row of its own.
        UiKit.FitCaptionsTogether([m.languageButton, m.adsButton, m.contactButton, m.privacyButton]);

        // ---- windows on top ----
        m.difficultyDialog = DifficultyDialog.Build(root);
        m.languageWindow = LanguageWindow.Build(root);
        m.adsConsentDialog = AdsConsentDialog.Build(root);
        UiKit.Toast(root);
    }
}
