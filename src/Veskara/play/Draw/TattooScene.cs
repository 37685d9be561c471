using System.Text.Json;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Screens;

namespace Veskara.Play;

/// <summary>
/// Builds the draw scene for a portrait window: the wall, the client's skin with the canvas and the contour, the pen
/// marker, and a UI of a top row (pause, tutorial), an upper band (design, name, time, pain, face, matching) and a
/// lower band (colours, sizes, cream, end button), with the warning frame, the pause window and the dialogs on top.
/// </summary>
public sealed class TattooScene : ISceneBuilder
{
    public const string SceneName = "TattooScene";

    /// <summary>The layer of the skin's collider: the pen paints only over it.</summary>
    public const int DrawableLayer = 8;

    /// <summary>Design pixels per world unit: a 512-pixel design is 3.76 units wide, inside the 5.06 the camera shows.</summary>
    public const float DesignPixelsPerUnit = 136f;

    /// <summary>The UI is laid out for 540 x 960 and scaled to the window.</summary>
    static readonly Vector2 ReferenceResolution = new(540, 960);

    const int DefaultDesignSize = 512;

    static readonly Color Ink = new(0.11f, 0.09f, 0.1f, 1f);
    static readonly Color Cream = new(0.98f, 0.94f, 0.86f, 1f);
    static readonly Color WarningColour = new(1f, 0.27f, 0.2f, 1f);

    /// <summary>
    /// Registers the scene builder in place of any placeholder. The back key finds <see cref="DrawManager"/> as the
    /// scene's only screen manager.
    /// </summary>
    public static void Register(Veskara.Engine.Engine engine) => engine.Scenes.Register(SceneName, new TattooScene());

    public void Build(Scene scene)
    {
        LayerMask.SetLayerName(DrawableLayer, "Drawable");
        var design = GameManager.Instance?.DrawTattoo?.LoadTattooTexture();

        var manager = new GameObject("DrawManager").AddComponent<DrawManager>();
        manager.designPixelsPerUnit = DesignPixelsPerUnit;

        BuildWorld(manager, design);
        BuildUI(manager);
    }

    // ---- the world: camera, wall, skin, canvas, contour, marker, cream ----

    static void BuildWorld(DrawManager m, Texture2D? design)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Ink;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera2D>().sceneType = SceneType.DRAW;

        m.drawBg = new GameObject("DrawBg").AddComponent<SpriteRenderer>();
        m.drawBg.SortingOrder = -20;

        var skin = new GameObject("Skin") { Layer = DrawableLayer };
        var skinRenderer = skin.AddComponent<SpriteRenderer>();
        skinRenderer.SortingOrder = -10;
        var skinTexture = Tex("Gfx/Client/skin_area");
        if (skinTexture != null)
        {
            skinRenderer.Sprite = Sprite.Create(skinTexture, DesignPixelsPerUnit);
        }

        skin.AddComponent<PolygonCollider2D>().Points = SkinOutline(design?.Width ?? DefaultDesignSize, design?.Height ?? DefaultDesignSize);

        var canvasTexture = new Texture2D(design?.Width ?? DefaultDesignSize, design?.Height ?? DefaultDesignSize)
        {
            Name = "TattooCanvas",
            FilterMode = FilterMode.Bilinear,
        };
        var canvasObject = new GameObject("TattooCanvas");
        canvasObject.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(canvasTexture, DesignPixelsPerUnit);
        m.tattooDraw = canvasObject.AddComponent<Drawable>();
        m.tattooDraw.Drawing_Layers = 1 << DrawableLayer;

        m.tattooContour = new GameObject("TattooContour").AddComponent<SpriteRenderer>();
        m.tattooContour.SortingOrder = 1;

        m.marker = BuildMarker();
        m.tattooDraw.marker = m.marker;

        var cream = new GameObject("Cream");
        var creamBlob = new GameObject("CreamBlob", cream.Transform).AddComponent<SpriteRenderer>();
        creamBlob.Sprite = Spr("Gfx/UI/Marker/marker_color");
        creamBlob.Color = new Color(1f, 0.98f, 0.93f, 0f);
        creamBlob.SortingOrder = 3;
        creamBlob.Transform.LocalScale = new Vector3(2.6f, 2.2f, 1);
        var tube = new GameObject("CreamTube", cream.Transform).AddComponent<SpriteRenderer>();
        tube.Sprite = Spr("Gfx/UI/Icons/cream");
        tube.SortingOrder = 4;
        tube.Transform.LocalPosition = new Vector3(0.9f, 1.1f, 0);
        tube.Transform.LocalRotation = -30;
        m.creamAnimator = cream.AddComponent<Animator>();
        m.creamAnimator.Controller = CreamAnimation.CreateController(tube, creamBlob);
        cream.SetActive(false);
    }

    static DrawMarker BuildMarker()
    {
        var go = new GameObject("DrawMarker");
        go.Transform.Position = new Vector3(0, 0, -1);
        var border = new GameObject("Border", go.Transform).AddComponent<SpriteRenderer>();
        border.Sprite = Spr("Gfx/UI/Marker/marker_border");
        border.SortingOrder = 6;
        var colour = new GameObject("Colour", go.Transform).AddComponent<SpriteRenderer>();
        colour.Sprite = Spr("Gfx/UI/Marker/marker_color");
        colour.SortingOrder = 5;
        var needle = new GameObject("Needle", go.Transform).AddComponent<SpriteRenderer>();
        needle.SortingOrder = 7;
        var machine = new GameObject("Machine", go.Transform).AddComponent<SpriteRenderer>();
        machine.SortingOrder = 8;

        var marker = go.AddComponent<DrawMarker>();
        marker.borderSprite = border;
        marker.colorSprite = colour;
        marker.needleSprite = needle;
        marker.machineSprite = machine;
        return marker;
    }

    /// <summary>
    /// The skin's outline from the client art, in world units around the canvas's centre; a rounded box a little
    /// larger than the canvas when the art is missing.
    /// </summary>
    internal static Vector2[] SkinOutline(int canvasWidth, int canvasHeight)
    {
        var json = Veskara.Engine.Engine.Current.Resources.LoadText("Gfx/Client/skin_area.json");
        if (json != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                var points = doc.RootElement.GetProperty("outlineInCanvas").EnumerateArray()
                    .Select(p => new Vector2(
                        (p[0].GetSingle() - canvasWidth / 2f) / DesignPixelsPerUnit,
                        (canvasHeight / 2f - p[1].GetSingle()) / DesignPixelsPerUnit))
                    .ToArray();
                if (points.Length >= 3)
                {
                    return points;
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException or FormatException)
            {
                AppLog.Error("skin_area.json cannot be read: " + e.Message);
            }
        }

        var hw = canvasWidth * 0.6f / DesignPixelsPerUnit;
        var hh = canvasHeight * 0.6f / DesignPixelsPerUnit;
        return [new(-hw, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh)];
    }

    // ---- the UI ----

    static void BuildUI(DrawManager m)
    {
        var canvas = UIFactory.CreateCanvas("Canvas", ReferenceResolution, 0.5f);
        m.canvas = canvas;
        var root = canvas.Transform;

        // Red frame behind the controls, sized by the manager to the visible area.
        m.redBorders = Img("RedBorders", root, "Gfx/UI/Draw/red_border", 540, 960, 0, 0);
        m.redBorders.RaycastTarget = false;
        m.redBorders.GameObject.SetActive(false);

        // Top row.
        m.pauseButton = RoundButton("PauseButton", root, "round_blue", "pause", 84, -215, 0, m.OnPauseClicked).Rect();
        m.tutorialButton = RoundButton("TutorialButton", root, "round_teal", "tutorial", 84, 215, 0, m.OnTutorialClicked).Rect();
        var coins = Img("MoneyButton", root, "Gfx/UI/Panels/money_bg", 200, 60, 0, 0);
        coins.RaycastTarget = false;
        m.moneyButton = coins.GameObject.AddComponent<MoneyButton>();
        // The counter's picture carries its own coin on the left and a plus on the right.
        m.moneyButton.text = Label("Text", coins.Transform, "", 100, 44, 4, 0, 28, TextAnchor.MiddleCenter);
        m.moneyButton.text.Bold = true;
        m.moneyButton.text.Color = Cream;

        BuildUpperBand(m, root);
        BuildLowerBand(m, root);

        m.warningText = Label("WarningText", root, "", 520, 44, 0, -232, 28, TextAnchor.MiddleCenter);
        m.warningText.Bold = true;
        m.warningText.Color = WarningColour;
        m.warningText.RaycastTarget = false;
        m.warningText.GameObject.SetActive(false);

        BuildLoadingBar(m, canvas);

        m.pauseWindow = BuildPauseWindow(root);
        m.secondChanceWindow = BuildDialog("SecondChanceWindow", root, "draw_yes", "draw_no");
        m.endWindow = BuildDialog("EndWindow", root, "draw_yes", "draw_no");

        m.tutorialWindow = BuildTutorial(root);

        var toastImage = Img("Toast", root, "Gfx/UI/Panels/toast", 440, 70, 0, 0);
        var toast = toastImage.GameObject.AddComponent<Toast>();
        toast.button = toastImage.GameObject.AddComponent<Button>();
        toast.text = Label("Text", toastImage.Transform, "", 410, 56, 0, 0, 24, TextAnchor.MiddleCenter);
        toast.text.Color = Cream;
        toast.button.OnClick.AddListener(toast.OnClicked);
    }

    static void BuildUpperBand(DrawManager m, Transform root)
    {
        var band = UIFactory.CreateObject("UpperUIContainer", root);
        band.Rect().SizeDelta = new Vector2(524, 176);
        m.upperUIContainer = band.Rect();
        Img("Background", band.Transform, "Gfx/UI/Panels/panel_dark", 524, 176, 0, 0).RaycastTarget = false;

        // The wanted design on a paper card.
        Img("PreviewCard", band.Transform, "Gfx/UI/Panels/panel", 156, 156, -175, 0).RaycastTarget = false;
        m.tattooPreviewImage = Img("TattooPreview", band.Transform, null, 136, 136, -175, 0);
        m.tattooPreviewImage.PreserveAspect = true;
        m.tattooPreviewImage.RaycastTarget = false;

        m.tattooNameText = Label("TattooName", band.Transform, "", 240, 34, 20, 58, 24, TextAnchor.MiddleLeft);
        m.tattooNameText.Color = Cream;
        m.tattooNameText.Bold = true;

        (m.timeSlider, m.timeSliderFill, m.timeText) = Bar("TimeSlider", band.Transform, "draw_time_label", 10, 10);
        (m.painSlider, m.painSliderFill, m.painText) = Bar("PainSlider", band.Transform, "draw_pain_label", 10, -46);
        // As a fresh attempt shows them, for the frames the tutorial holds before the first update.
        m.timeSliderFill.Color = new Color(0f, 1f, 0f, 1f);
        m.painSliderFill.Color = new Color(0f, 1f, 0f, 1f);
        m.painSlider.Value = 0;

        m.satisfactionImage = Img("Satisfaction", band.Transform, "Gfx/UI/Draw/satisfaction_2", 80, 80, 200, 26);
        m.satisfactionImage.RaycastTarget = false;
        m.satisfactionSprites = Enumerable.Range(0, 5).Select(i => Spr("Gfx/UI/Draw/satisfaction_" + i)).ToArray();

        m.matchingText = Label("MatchingText", band.Transform, "", 104, 36, 203, -46, 24, TextAnchor.MiddleCenter);
        m.matchingText.Bold = true;
    }

    static (Slider, Image, Text) Bar(string name, Transform parent, string labelKey, float x, float y)
    {
        const float width = 250, height = 34;
        var go = UIFactory.CreateObject(name, parent);
        go.Rect().SizeDelta = new Vector2(width, height);
        go.Rect().AnchoredPosition = new Vector2(x, y);
        var bg = go.AddComponent<Image>();
        bg.Sprite = Spr("Gfx/UI/Slider/slider_bg");
        bg.Color = Color.White;

        var fill = UIFactory.CreateObject("Fill", go.Transform);
        fill.Rect().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = Spr("Gfx/UI/Slider/slider_fill");
        fillImage.RaycastTarget = false;

        var slider = go.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.Rect();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = 1;

        var label = Localized(Label("Label", go.Transform, "", 120, height, -width / 2 + 70, 0, 19, TextAnchor.MiddleLeft), labelKey);
        label.Color = Cream;
        label.Bold = true;
        var value = Label("Value", go.Transform, "", 110, height, width / 2 - 60, 0, 21, TextAnchor.MiddleRight);
        value.Color = Cream;
        value.Bold = true;
        return (slider, fillImage, value);
    }

    static void BuildLowerBand(DrawManager m, Transform root)
    {
        var band = UIFactory.CreateObject("BottomUIContainer", root);
        band.Rect().SizeDelta = new Vector2(524, 196);
        m.bottomUIContainer = band.Rect();
        Img("Background", band.Transform, "Gfx/UI/Panels/panel_dark", 524, 196, 0, 0).RaycastTarget = false;

        m.colorsContainer = ToggleRow("Colors", band.Transform, -85, 46);
        m.sizesContainer = ToggleRow("Sizes", band.Transform, -85, -46);
        m.colorToggleTemplate = ColorToggleTemplate();
        m.sizeToggleTemplate = SizeToggleTemplate();
        m.sizeToggleSprites = Enumerable.Range(0, DrawManager.PenSizes.Length).Select(i => Spr("Gfx/UI/Draw/pen_size_" + i)).ToArray();

        RoundButton("CreamButton", band.Transform, "round_gold", "cream", 92, 122, 0, m.OnCreamClicked);

        var verify = UIFactory.CreateObject("VerifyButton", band.Transform);
        verify.Rect().SizeDelta = new Vector2(116, 116);
        verify.Rect().AnchoredPosition = new Vector2(200, 0);
        m.verifyButtonImage = verify.AddComponent<Image>();
        m.verifyGreen = Spr("Gfx/UI/Draw/verify_green");
        m.verifyRed = Spr("Gfx/UI/Draw/verify_red");
        m.verifyButtonImage.Sprite = m.verifyRed;
        m.verifyButton = verify.AddComponent<Button>();
        m.verifyButton.OnClick.AddListener(m.onCheckClicked);
    }

    static ToggleGroup ToggleRow(string name, Transform parent, float x, float y)
    {
        var go = UIFactory.CreateObject(name, parent);
        go.Rect().SizeDelta = new Vector2(330, 80);
        go.Rect().AnchoredPosition = new Vector2(x, y);
        var layout = go.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.CenterAlong = true;
        layout.ControlChildCrossSize = false;
        return go.AddComponent<ToggleGroup>();
    }

    static Template ColorToggleTemplate() => Templates.Find("Draw/ColorToggle") ?? Templates.Register("Draw/ColorToggle", () =>
    {
        var (go, toggle, background) = ToggleBody("ColorToggle", "Gfx/UI/Draw/color_toggle");
        var colorToggle = go.AddComponent<ColorToggle>();
        colorToggle.toggle = toggle;
        colorToggle.background = background;
        toggle.OnValueChanged.AddListener(_ => colorToggle.OnClicked());
        return go;
    });

    static Template SizeToggleTemplate() => Templates.Find("Draw/SizeToggle") ?? Templates.Register("Draw/SizeToggle", () =>
    {
        var (go, toggle, background) = ToggleBody("SizeToggle", null);
        var sizeToggle = go.AddComponent<SizeToggle>();
        sizeToggle.toggle = toggle;
        sizeToggle.background = background;
        toggle.OnValueChanged.AddListener(_ => sizeToggle.OnClicked());
        return go;
    });

    /// <summary>A 72-unit round toggle: its picture, and a gold ring shown while it is on.</summary>
    static (GameObject, Toggle, Image) ToggleBody(string name, string? picture)
    {
        var go = UIFactory.CreateObject(name);
        go.Rect().SizeDelta = new Vector2(72, 72);
        var background = go.AddComponent<Image>();
        background.Sprite = picture == null ? null : Spr(picture);
        var ring = UIFactory.CreateObject("Selected", go.Transform);
        ring.Rect().Stretch();
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Spr("Gfx/UI/Draw/toggle_selected");
        ringImage.RaycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.Graphic = ringImage;
        toggle.TargetGraphic = background;
        return (go, toggle, background);
    }

    static void BuildLoadingBar(DrawManager m, Canvas canvas)
    {
        var container = UIFactory.CreateObject("Loading", canvas.Transform);
        container.Rect().SizeDelta = new Vector2(100, 18);
        var bg = container.AddComponent<Image>();
        bg.Sprite = Spr("Gfx/UI/Marker/loading_bg");
        bg.RaycastTarget = false;
        var fill = UIFactory.CreateObject("Fill", container.Transform);
        fill.Rect().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = Spr("Gfx/UI/Marker/loading_fill");
        fillImage.RaycastTarget = false;
        var slider = container.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.Rect();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        container.SetActive(false);

        m.marker.canvas = canvas;
        m.marker.loadingContainer = container.Rect();
        m.marker.loadingSlider = slider;
    }

    static PauseWindow BuildPauseWindow(Transform root)
    {
        var window = UIFactory.CreateObject("PauseWindow", root);
        window.Rect().Stretch();
        Dim(window.Transform);
        var panel = Img("Panel", window.Transform, "Gfx/UI/Panels/panel", 440, 620, 0, 0);
        var title = Localized(Label("Title", panel.Transform, "", 360, 60, 0, 232, 40, TextAnchor.MiddleCenter), "pause_title");
        title.Bold = true;
        title.Color = Ink;

        var pause = window.AddComponent<PauseWindow>();
        WideButton("ResumeButton", panel.Transform, "button_green", "pause_resume", 0, 140, pause.OnResumeClicked);
        WideButton("RestartButton", panel.Transform, "button_gold", "pause_restart", 0, 45, pause.OnRestartClicked);
        WideButton("MenuButton", panel.Transform, "button_blue", "pause_menu", 0, -50, pause.OnMenuClicked);

        pause.soundsToggle = Switch("SoundToggle", panel.Transform, "sound_on", "pause_sound", -120, -170, pause.OnSoundChanged);
        pause.musicToggle = Switch("MusicToggle", panel.Transform, "music_on", "pause_music", 0, -170, pause.OnMusicChanged);
        pause.vibrateToggle = Switch("VibrationToggle", panel.Transform, "vibration", "pause_vibration", 120, -170, pause.OnVibrationChanged);
        window.SetActive(false);
        return pause;
    }

    /// <summary>An icon with a switch under it and its name below.</summary>
    static Toggle Switch(string name, Transform parent, string icon, string labelKey, float x, float y, Action<bool> changed)
    {
        var go = UIFactory.CreateObject(name, parent);
        go.Rect().SizeDelta = new Vector2(120, 150);
        go.Rect().AnchoredPosition = new Vector2(x, y);
        Img("Icon", go.Transform, "Gfx/UI/Icons/" + icon, 56, 56, 0, 40).Color = Ink;
        var off = Img("Off", go.Transform, "Gfx/UI/Toggle/toggle_off", 84, 48, 0, -14);
        var on = Img("On", go.Transform, "Gfx/UI/Toggle/toggle_on", 84, 48, 0, -14);
        on.RaycastTarget = false;
        Localized(Label("Label", go.Transform, "", 120, 28, 0, -56, 19, TextAnchor.MiddleCenter), labelKey).Color = Ink;
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Graphic = on;
        toggle.OnValueChanged.AddListener(v => changed(v));
        return toggle;
    }

    /// <summary>
    /// The difficulty dialog, hidden, for any screen that opens it (city map, settings, client scene): a title, three
    /// rows in one toggle group, each with its name and its two percent lines, and a close button.
    /// </summary>
    public static DifficultyDialog BuildDifficultyDialog(Transform root)
    {
        var window = UIFactory.CreateObject("DifficultyDialog", root);
        window.Rect().Stretch();
        Dim(window.Transform);
        var panel = Img("Panel", window.Transform, "Gfx/UI/Panels/panel", 460, 560, 0, 0);
        var dialog = window.AddComponent<DifficultyDialog>();
        dialog.titleView = Localized(Label("Title", panel.Transform, "", 360, 60, 0, 215, 38, TextAnchor.MiddleCenter), "difficulty_title");
        dialog.titleView.Bold = true;
        dialog.titleView.Color = Ink;
        var group = panel.GameObject.AddComponent<ToggleGroup>();
        dialog.easyItem = DifficultyRow(panel.Transform, group, "difficulty_easy", 100);
        dialog.normalItem = DifficultyRow(panel.Transform, group, "difficulty_normal", -15);
        dialog.hardItem = DifficultyRow(panel.Transform, group, "difficulty_hard", -130);
        RoundButton("CloseButton", panel.Transform, "round_red", "close", 64, 205, 255, dialog.OnCloseClicked);
        window.SetActive(false);
        return dialog;
    }

    static DifficultyItem DifficultyRow(Transform parent, ToggleGroup group, string nameKey, float y)
    {
        var row = Img(nameKey, parent, "Gfx/UI/Panels/panel_dark", 400, 104, 0, y);
        var check = Img("Check", row.Transform, "Gfx/UI/Toggle/check_off", 56, 56, -160, 0);
        var on = Img("On", check.Transform, "Gfx/UI/Toggle/check_on", 56, 56, 0, 0);
        on.RaycastTarget = false;
        var item = row.GameObject.AddComponent<DifficultyItem>();
        item.nameText = Localized(Label("Name", row.Transform, "", 130, 40, -55, 0, 28, TextAnchor.MiddleLeft), nameKey);
        item.nameText.Bold = true;
        item.nameText.Color = Cream;
        item.descriptionText = Label("Description", row.Transform, "", 190, 80, 95, 0, 22, TextAnchor.MiddleLeft);
        item.descriptionText.Color = Cream;
        item.toggle = row.GameObject.AddComponent<Toggle>();
        item.toggle.TargetGraphic = row;
        item.toggle.Graphic = on;
        item.toggle.Group = group;
        item.toggle.OnValueChanged.AddListener(item.OnValueChanged);
        return item;
    }

    static readonly (string Picture, string Key)[] TutorialPages =
    [
        ("Gfx/Machines/marker_spray", "tutorial_page_1"),
        ("Gfx/UI/Marker/marker_border", "tutorial_page_2"),
        ("Gfx/UI/Draw/verify_green", "tutorial_page_3"),
    ];

    /// <summary>Three pages in a pager, a next button and a close button.</summary>
    static Tutorial BuildTutorial(Transform root)
    {
        var window = UIFactory.CreateObject("Tutorial", root);
        window.Rect().Stretch();
        Dim(window.Transform);
        var panel = Img("Panel", window.Transform, "Gfx/UI/Panels/panel", 460, 620, 0, 0);

        var viewport = UIFactory.CreateObject("Viewport", panel.Transform);
        viewport.Rect().SizeDelta = new Vector2(420, 460);
        viewport.Rect().AnchoredPosition = new Vector2(0, 40);
        viewport.AddComponent<RectMask>();
        var content = UIFactory.CreateObject("Content", viewport.Transform);
        foreach (var (picture, key) in TutorialPages)
        {
            var page = UIFactory.CreateObject("Page", content.Transform);
            var view = page.AddComponent<TutorialView>();
            view.image = Img("Picture", page.Transform, picture, 200, 200, 0, 110);
            view.image.PreserveAspect = true;
            view.image.RaycastTarget = false;
            var text = Localized(Label("Text", page.Transform, "", 400, 200, 0, -100, 26, TextAnchor.MiddleCenter), key);
            text.Color = Ink;
        }

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Viewport = viewport.Rect();
        scroll.Vertical = false;
        var snap = viewport.AddComponent<ScrollSnap>();
        snap.ScrollRect = scroll;

        var tutorial = window.AddComponent<Tutorial>();
        tutorial.scrollSnap = snap;
        tutorial.scrollContent = content.Rect();
        tutorial.nextButton = WideButton("NextButton", panel.Transform, "button_green", "tutorial_next", 0, -245, tutorial.OnNextClicked).Rect();
        tutorial.closeButton = RoundButton("CloseButton", panel.Transform, "round_red", "close", 64, 205, 285, tutorial.OnCloseClicked).Rect();
        window.SetActive(false);
        return tutorial;
    }

    static AlertDialog BuildDialog(string name, Transform root, string yesKey, string noKey)
    {
        var window = UIFactory.CreateObject(name, root);
        window.Rect().Stretch();
        Dim(window.Transform);
        var panel = Img("Panel", window.Transform, "Gfx/UI/Panels/panel", 460, 360, 0, 0);
        var dialog = window.AddComponent<AlertDialog>();
        dialog.titleView = Label("Title", panel.Transform, "", 420, 56, 0, 130, 34, TextAnchor.MiddleCenter);
        dialog.titleView.Bold = true;
        dialog.titleView.Color = Ink;
        dialog.textView = Label("Text", panel.Transform, "", 360, 150, 0, 20, 24, TextAnchor.MiddleCenter);
        dialog.textView.Color = Ink;
        WideButton("YesButton", panel.Transform, "button_green", yesKey, -105, -120, dialog.OnYesClicked, 190);
        WideButton("NoButton", panel.Transform, "button_red", noKey, 105, -120, dialog.OnNoClicked, 190);
        window.SetActive(false);
        return dialog;
    }

    // ---- small builders ----

    static Texture2D? Tex(string path) => Texture2D.Load(path);

    static Sprite? Spr(string path)
    {
        var texture = Tex(path);
        return texture == null ? null : Utils.SpriteFromTexture(texture);
    }

    static Image Img(string name, Transform parent, string? picture, float width, float height, float x, float y)
    {
        var go = UIFactory.CreateObject(name, parent);
        go.Rect().SizeDelta = new Vector2(width, height);
        go.Rect().AnchoredPosition = new Vector2(x, y);
        var image = go.AddComponent<Image>();
        if (picture != null)
        {
            image.Sprite = Spr(picture);
        }

        return image;
    }

    static void Dim(Transform parent)
    {
        var dim = UIFactory.CreateObject("Dim", parent);
        dim.Rect().Stretch();
        var image = dim.AddComponent<Image>();
        image.Sprite = Spr("Gfx/UI/Panels/dim");
        if (image.Sprite == null)
        {
            image.Color = new Color(0, 0, 0, 0.6f);
        }
    }

    static Text Label(string name, Transform parent, string text, float width, float height, float x, float y, float size, TextAnchor anchor)
    {
        var go = UIFactory.CreateObject(name, parent);
        go.Rect().SizeDelta = new Vector2(width, height);
        go.Rect().AnchoredPosition = new Vector2(x, y);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = anchor;
        label.BestFit = true;
        label.MinFontSize = 12;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Keeps a label translated from its key, also when the language changes.</summary>
    static Text Localized(Text text, string key)
    {
        var localize = text.GameObject.AddComponent<Localize>();
        localize.Setter = value => text.Value = value;
        localize.Term = key;
        return text;
    }

    static GameObject RoundButton(string name, Transform parent, string colour, string icon, float size, float x, float y, Action click)
    {
        var button = Img(name, parent, "Gfx/UI/Buttons/" + colour, size, size, x, y);
        Img("Icon", button.Transform, "Gfx/UI/Icons/" + icon, size * 0.62f, size * 0.62f, 0, 0).RaycastTarget = false;
        button.GameObject.AddComponent<Button>().OnClick.AddListener(click);
        return button.GameObject;
    }

    static GameObject WideButton(string name, Transform parent, string colour, string labelKey, float x, float y, Action click, float width = 300)
    {
        var button = Img(name, parent, "Gfx/UI/Buttons/" + colour, width, 84, x, y);
        var label = Localized(Label("Label", button.Transform, "", width - 40, 60, 0, 2, 30, TextAnchor.MiddleCenter), labelKey);
        label.Bold = true;
        label.Color = Color.White;
        button.GameObject.AddComponent<Button>().OnClick.AddListener(click);
        return button.GameObject;
    }
}
