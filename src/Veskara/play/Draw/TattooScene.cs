using System.Text.Json;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Engine.Window;
using Veskara.Screens;
using Veskara.Services;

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

    const int DefaultDesignSize = 512;

    static readonly Color Background = new(0.11f, 0.09f, 0.1f, 1f);

    /// <summary>The warning line's colour: a light red that stays clear on the dark plate.</summary>
    static readonly Color WarningColour = new(1f, 0.5f, 0.4f, 1f);

    /// <summary>
    /// Registers the scene builder in place of any placeholder. The back key finds <see cref="DrawManager"/> as the
    /// scene's only screen manager.
    /// </summary>
    public static void Register(Veskara.Engine.Engine engine) => engine.Scenes.Register(SceneName, new TattooScene());

    /// <summary>
    /// The pictures every draw scene loads, whatever the design: the skin, the pen marker, the controls, the faces,
    /// the pause window and the dialogs (the tutorial's pages are in <see cref="TutorialPages"/>).
    /// </summary>
    internal static readonly string[] ScenePictures =
    [
        "Gfx/Client/skin_area",
        "Gfx/Machines/marker_spray", "Gfx/Needles/marker_needle",
        "Gfx/UI/Marker/marker_border", "Gfx/UI/Marker/marker_color", "Gfx/UI/Marker/loading_bg", "Gfx/UI/Marker/loading_fill",
        "Gfx/UI/Draw/red_border", "Gfx/UI/Draw/color_toggle", "Gfx/UI/Draw/toggle_selected",
        "Gfx/UI/Draw/pen_size_0", "Gfx/UI/Draw/pen_size_1", "Gfx/UI/Draw/pen_size_2", "Gfx/UI/Draw/pen_size_3",
        "Gfx/UI/Draw/satisfaction_0", "Gfx/UI/Draw/satisfaction_1", "Gfx/UI/Draw/satisfaction_2",
        "Gfx/UI/Draw/satisfaction_3", "Gfx/UI/Draw/satisfaction_4",
        "Gfx/UI/Draw/verify_green", "Gfx/UI/Draw/verify_red",
        "Gfx/UI/Icons/pause", "Gfx/UI/Icons/tutorial", "Gfx/UI/Icons/cream", "Gfx/UI/Icons/close",
        "Gfx/UI/Icons/sound_on", "Gfx/UI/Icons/music_on", "Gfx/UI/Icons/vibration",
        "Gfx/UI/Buttons/round_blue", "Gfx/UI/Buttons/round_teal", "Gfx/UI/Buttons/round_gold", "Gfx/UI/Buttons/round_red",
        "Gfx/UI/Buttons/button_green", "Gfx/UI/Buttons/button_gold", "Gfx/UI/Buttons/button_blue", "Gfx/UI/Buttons/button_red",
        "Gfx/UI/Panels/panel", "Gfx/UI/Panels/panel_dark", "Gfx/UI/Panels/dim", "Gfx/UI/Panels/toast", "Gfx/UI/Panels/money_bg",
        "Gfx/UI/Slider/slider_bg", "Gfx/UI/Slider/slider_fill",
        "Gfx/UI/Toggle/toggle_off", "Gfx/UI/Toggle/toggle_on",
    ];

    /// <summary>The pictures the draw scene of this design loads as it opens, the design's own first.</summary>
    internal static List<string> PicturesFor(Tattoo tattoo) =>
    [
        Tattoo.TattooTexturesPath + tattoo.fileName, Tattoo.ContoursPath + "contour_" + tattoo.fileName,
        .. ScenePictures, .. TutorialPages.Select(page => page.Picture),
    ];

    /// <summary>
    /// Gets the draw scene of this design ready on a worker while the client arrives: its code compiled, the design,
    /// its contour and the scene's pictures decoded and then put on the card a few a frame, and the canvas's
    /// per-pixel arrays made, so the scene's first frame does not wait for them. A scene that opens before the worker
    /// is done loads what it still misses itself, and shares what the worker made.
    /// </summary>
    public static Task PrepareInBackground(Tattoo tattoo)
    {
        var engine = Veskara.Engine.Engine.Current;
        var pictures = PicturesFor(tattoo);
        var compiled = Task.Run(() =>
        {
            CodeWarmUp.Compile(SceneCode());
            RunGenericCode();
        });
        var loaded = MediaResources.PrepareInBackground(engine, pictures).ContinueWith(_ =>
        {
            var design = engine.Resources.Load<Texture2D>(pictures[0]);
            // The canvas reads the design's pixels as the scene opens: kept here, not read again from its file then.
            design?.KeepPixels();
            Drawable.PrepareBuffers(design?.Width ?? DefaultDesignSize, design?.Height ?? DefaultDesignSize);
        }, TaskScheduler.Default);
        return Task.WhenAll(compiled, loaded);
    }

    /// <summary>The code the scene runs as it opens: the play's own, its windows', and the engine's controls.</summary>
    static IEnumerable<Type> SceneCode()
    {
        var game = typeof(TattooScene).Assembly.GetTypes().Where(t => t.Namespace == typeof(TattooScene).Namespace);
        var ui = typeof(Toggle).Assembly.GetTypes().Where(t => t.Namespace == typeof(Toggle).Namespace);
        return [.. game, typeof(Tutorial), typeof(TutorialView), typeof(AlertDialog), typeof(UiKit), .. ui];
    }

    /// <summary>
    /// Runs, on throwaway values, the runtime's generic code that the scene's first frame runs over the engine's
    /// value types and the game's records (pixel fills and copies, colour lists and look-ups, the wall list): such
    /// code is made for each type it is used with, when first run, and neither the game's precompiled code nor
    /// <see cref="CodeWarmUp"/> holds it.
    /// </summary>
    internal static void RunGenericCode()
    {
        var pixels = new Color32[16];
        Color32[] none = [];
        Array.Fill(pixels, default);
        pixels.AsSpan().Fill(default);
        pixels.AsSpan().CopyTo(new Color32[16]);
        ((ReadOnlySpan<Color32>)pixels).CopyTo(none.Length == 0 ? new Color32[16] : none);
        Array.Fill(new float[16], -1f);

        IReadOnlyList<Color> palette = Array.AsReadOnly(new[] { Color.White, Color.Black });
        var colours = new List<Color>();
        foreach (var colour in palette)
        {
            if (palette.Contains(colour))
            {
                colours.Add(colour);
            }
        }

        foreach (var colour in colours)
        {
            colours.IndexOf(colour);
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        corners.Fill(Vector3.Zero);
        Vector2? point = Vector2.Zero;
        float? value = 0f;
        _ = point.Value.X + value.Value;
        _ = Enumerable.Range(0, 2).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        _ = new OrderedDictionary<int, string> { [0] = "" }.Values.ToList();
    }

    public void Build(Scene scene)
    {
        LayerMask.SetLayerName(DrawableLayer, "Drawable");
        var design = GameManager.Instance?.DrawTattoo?.LoadTattooTexture();

        var manager = new GameObject("DrawManager").AddComponent<DrawManager>();
        manager.designPixelsPerUnit = DesignPixelsPerUnit;

        BuildWorld(manager, design);
        BuildUI(manager);
        manager.rewardManagers = AdIds.RewardedProviders(new GameObject("RewardedAds"));
    }

    // ---- the world: camera, wall, skin, canvas, contour, marker, cream ----

    static void BuildWorld(DrawManager m, Texture2D? design)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera2D>().sceneType = SceneType.DRAW;

        m.drawBg = new GameObject("DrawBg").AddComponent<SpriteRenderer>();
        m.drawBg.SortingOrder = -20;

        var skin = new GameObject("Skin") { Layer = DrawableLayer };
        var skinRenderer = skin.AddComponent<SpriteRenderer>();
        skinRenderer.SortingOrder = -10;
        var skinTexture = Texture2D.Load("Gfx/Client/skin_area");
        if (skinTexture != null)
        {
            skinRenderer.Sprite = Sprite.Create(skinTexture, DesignPixelsPerUnit);
        }

        skin.AddComponent<PolygonCollider2D>().Points = SkinOutline(design?.Width ?? DefaultDesignSize, design?.Height ?? DefaultDesignSize);

        var canvasTexture = new Texture2D(design?.Width ?? DefaultDesignSize, design?.Height ?? DefaultDesignSize)
        {
            Name = "TattooCanvas",
            FilterMode = FilterMode.Bilinear,
            PaintedWhileShown = true,
        };
        var canvasObject = new GameObject("TattooCanvas");
        canvasObject.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(canvasTexture, DesignPixelsPerUnit);
        m.tattooDraw = canvasObject.AddComponent<Drawable>();
        // A driver with the UI probe finds the canvas on the window and the design drawn on it.
        canvasObject.AddComponent<ProbeTag>().Text = () => m.tattoo?.fileName;
        m.tattooDraw.Drawing_Layers = 1 << DrawableLayer;

        m.tattooContour = new GameObject("TattooContour").AddComponent<SpriteRenderer>();
        m.tattooContour.SortingOrder = 1;

        m.marker = BuildMarker();
        m.tattooDraw.marker = m.marker;

        var cream = new GameObject("Cream");
        var creamBlob = new GameObject("CreamBlob", cream.Transform).AddComponent<SpriteRenderer>();
        creamBlob.Sprite = UiKit.Sprite("Gfx/UI/Marker/marker_color");
        creamBlob.Color = new Color(1f, 0.98f, 0.93f, 0f);
        creamBlob.SortingOrder = 3;
        creamBlob.Transform.LocalScale = new Vector3(2.6f, 2.2f, 1);
        var tube = new GameObject("CreamTube", cream.Transform).AddComponent<SpriteRenderer>();
        tube.Sprite = UiKit.Sprite("Gfx/UI/Icons/cream");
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
        border.Sprite = UiKit.Sprite("Gfx/UI/Marker/marker_border");
        border.SortingOrder = 6;
        var colour = new GameObject("Colour", go.Transform).AddComponent<SpriteRenderer>();
        colour.Sprite = UiKit.Sprite("Gfx/UI/Marker/marker_color");
        colour.SortingOrder = 5;
        var needle = new GameObject("Needle", go.Transform).AddComponent<SpriteRenderer>();
        needle.SortingOrder = 7;
        var machine = new GameObject("Machine", go.Transform).AddComponent<SpriteRenderer>();
        machine.SortingOrder = 8;

        go.AddComponent<ProbeTag>();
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
        var canvas = UiKit.Canvas();
        m.canvas = canvas;
        var root = canvas.Transform;

        // Red frame behind the controls, sized by the manager to the visible area.
        m.redBorders = UiKit.Picture("RedBorders", root, "Gfx/UI/Draw/red_border", UiKit.ReferenceResolution, Vector2.Zero);
        m.redBorders.GameObject.SetActive(false);

        // Top bar; the manager lifts it to the top of the visible area.
        m.pauseButton = UiKit.AtEdge(UiKit.RoundButton("PauseButton", root, "blue", "pause", 150, Vector2.Zero, m.OnPauseClicked), 36, right: false);
        m.tutorialButton = UiKit.AtEdge(UiKit.RoundButton("TutorialButton", root, "teal", "tutorial", 150, Vector2.Zero, m.OnTutorialClicked), 36, right: true);
        // Only a counter here: a trip to the shop would throw the attempt away.
        m.moneyButton = UiKit.MoneyButton(root, Vector2.Zero);

        BuildUpperBand(m, root);
        BuildLowerBand(m, root);

        // The warning blinks on a dark plate of its own, so it reads over any skin and any wall.
        var plate = UiKit.Sliced("WarningPlate", root, "Gfx/UI/Panels/toast", 38, new Vector2(900, 132), new Vector2(0, -464));
        m.warningPlate = plate.GameObject;
        m.warningPlate.SetActive(false);
        m.warningText = UiKit.Text("WarningText", root, "", 60, new Vector2(840, 110), new Vector2(0, -464), color: WarningColour);
        m.warningText.Bold = true;
        m.warningText.GameObject.SetActive(false);

        BuildLoadingBar(m, canvas);

        m.pauseWindow = BuildPauseWindow(root);
        m.secondChanceWindow = BuildDialog("SecondChanceWindow", root, "draw_yes", "draw_no");
        m.endWindow = BuildDialog("EndWindow", root, "draw_yes", "draw_no");

        m.tutorialWindow = BuildTutorial(root);

        UiKit.Toast(root);
    }

    /// <summary>Width of the two dark bands; their content keeps this far inside, clear of the frame's rivets.</summary>
    const float BandWidth = 1048, BandInset = 36;

    static void BuildUpperBand(DrawManager m, Transform root)
    {
        // Low enough that the top bar's buttons stand clear above it where the manager places it.
        const float height = 300;
        var band = UiKit.Box("UpperUIContainer", root, new Vector2(BandWidth, height), Vector2.Zero);
        m.upperUIContainer = band.Rect();
        UiKit.Panel("Background", band.Transform, new Vector2(BandWidth, height), Vector2.Zero, dark: true);
        float left = -BandWidth / 2 + BandInset, right = BandWidth / 2 - BandInset;

        // The wanted design on a paper card at the left; the face and the matching in a column at the right; the
        // name and the two bars between them.
        const float card = height - 2 * BandInset, column = 208, gap = 24;
        var cardX = left + card / 2;
        UiKit.Panel("PreviewCard", band.Transform, new Vector2(card, card), new Vector2(cardX, 0));
        m.tattooPreviewImage = UiKit.Picture("TattooPreview", band.Transform, null, new Vector2(card - 48, card - 48), new Vector2(cardX, 0));
        m.tattooPreviewImage.PreserveAspect = true;
        var columnX = right - column / 2;
        float barLeft = left + card + gap, barRight = right - column - gap;
        var bar = new Vector2(barRight - barLeft, 60);
        var barX = (barLeft + barRight) / 2;

        m.tattooNameText = UiKit.Text("TattooName", band.Transform, "", 46, new Vector2(bar.X, 56), new Vector2(barX, 86),
            TextAnchor.MiddleLeft, UiKit.Cream);
        m.tattooNameText.Bold = true;

        var time = UiKit.Bar("TimeSlider", band.Transform, "draw_time_label", bar, new Vector2(barX, 12));
        (m.timeSlider, m.timeSliderFill, m.timeText) = (time.Slider, time.Fill, time.Value);
        time.Slider.GameObject.AddComponent<ProbeTag>().Text = () => m.timeText.Value;
        var pain = UiKit.Bar("PainSlider", band.Transform, "draw_pain_label", bar, new Vector2(barX, -80));
        (m.painSlider, m.painSliderFill, m.painText) = (pain.Slider, pain.Fill, pain.Value);
        UiKit.FitTogether(time.Label, pain.Label);
        pain.Slider.GameObject.AddComponent<ProbeTag>().Text = () => m.painText.Value;
        // As a fresh attempt shows them, for the frames the tutorial holds before the first update.
        m.timeSliderFill.Color = new Color(0f, 1f, 0f, 1f);
        m.painSliderFill.Color = new Color(0f, 1f, 0f, 1f);
        m.painSlider.Value = 0;

        m.satisfactionImage = UiKit.Picture("Satisfaction", band.Transform, "Gfx/UI/Draw/satisfaction_2", new Vector2(136, 136), new Vector2(columnX, 40));
        m.satisfactionSprites = Enumerable.Range(0, 5).Select(i => UiKit.Sprite("Gfx/UI/Draw/satisfaction_" + i)).ToArray();

        m.matchingText = UiKit.Text("MatchingText", band.Transform, "", 48, new Vector2(column, 60), new Vector2(columnX, -80));
        m.matchingText.Bold = true;
        m.matchingText.GameObject.AddComponent<ProbeTag>().Text = () => m.matchingText.Value;
    }

    /// <summary>Side of a colour or size toggle: four of them and the two buttons fill the lower band's width.</summary>
    const float ToggleSize = 132;

    static void BuildLowerBand(DrawManager m, Transform root)
    {
        const float height = 392;
        var band = UiKit.Box("BottomUIContainer", root, new Vector2(BandWidth, height), Vector2.Zero);
        m.bottomUIContainer = band.Rect();
        UiKit.Panel("Background", band.Transform, new Vector2(BandWidth, height), Vector2.Zero, dark: true);
        float left = -BandWidth / 2 + BandInset, right = BandWidth / 2 - BandInset;

        // From the right: the end button, the cream button, then the two rows of toggles in what is left.
        const float verify = 212, cream = 164, gap = 20;
        var verifyX = right - verify / 2;
        var creamX = verifyX - verify / 2 - gap - cream / 2;
        var rowsRight = creamX - cream / 2 - gap;
        var rows = new Vector2(rowsRight - left, ToggleSize + 8);
        m.colorsContainer = ToggleRow("Colors", band.Transform, rows, new Vector2((left + rowsRight) / 2, 86));
        m.sizesContainer = ToggleRow("Sizes", band.Transform, rows, new Vector2((left + rowsRight) / 2, -86));
        m.colorToggleTemplate = ColorToggleTemplate();
        m.sizeToggleTemplate = SizeToggleTemplate();
        m.sizeToggleSprites = Enumerable.Range(0, DrawManager.PenSizes.Length).Select(i => UiKit.Sprite("Gfx/UI/Draw/pen_size_" + i)).ToArray();

        UiKit.RoundButton("CreamButton", band.Transform, "gold", "cream", cream, new Vector2(creamX, 0), m.OnCreamClicked);

        m.verifyGreen = UiKit.Sprite("Gfx/UI/Draw/verify_green");
        m.verifyRed = UiKit.Sprite("Gfx/UI/Draw/verify_red");
        m.verifyButtonImage = UiKit.Picture("VerifyButton", band.Transform, null, new Vector2(verify, verify), new Vector2(verifyX, 0));
        m.verifyButtonImage.Sprite = m.verifyRed;
        m.verifyButton = UiKit.MakeButton(m.verifyButtonImage, m.onCheckClicked);
    }

    static ToggleGroup ToggleRow(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var go = UiKit.Box(name, parent, size, at);
        var layout = go.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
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

    /// <summary>A round toggle: its picture, and a gold ring shown while it is on.</summary>
    static (GameObject, Toggle, Image) ToggleBody(string name, string? picture)
    {
        var go = UIFactory.CreateObject(name);
        go.Rect().SizeDelta = new Vector2(ToggleSize, ToggleSize);
        var background = go.AddComponent<Image>();
        background.Sprite = picture == null ? null : UiKit.Sprite(picture);
        var ring = UiKit.Picture("Selected", go.Transform, "Gfx/UI/Draw/toggle_selected", Vector2.Zero, Vector2.Zero);
        ring.RectTransform.Stretch();
        var toggle = go.AddComponent<Toggle>();
        toggle.Graphic = ring;
        toggle.TargetGraphic = background;
        return (go, toggle, background);
    }

    static void BuildLoadingBar(DrawManager m, Canvas canvas)
    {
        var track = UiKit.Sliced("Loading", canvas.Transform, "Gfx/UI/Marker/loading_bg", 18, new Vector2(200, 36), Vector2.Zero);
        var fill = UiKit.Sliced("Fill", track.Transform, "Gfx/UI/Marker/loading_fill", 18, new Vector2(200, 36), Vector2.Zero);
        fill.RectTransform.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        track.GameObject.SetActive(false);

        m.marker.canvas = canvas;
        m.marker.loadingContainer = track.RectTransform;
        m.marker.loadingSlider = slider;
    }

    static PauseWindow BuildPauseWindow(Transform root)
    {
        var frame = UiKit.Dialog("PauseWindow", root, new Vector2(880, 1240), "pause_title");
        var pause = frame.Root.AddComponent<PauseWindow>();
        var content = frame.Content;
        UiKit.FitCaptionsTogether([
            UiKit.WideButton("ResumeButton", content, "green", "pause_resume", new Vector2(0, 336), pause.OnResumeClicked),
            UiKit.WideButton("RestartButton", content, "gold", "pause_restart", new Vector2(0, 146), pause.OnRestartClicked),
            UiKit.WideButton("MenuButton", content, "blue", "pause_menu", new Vector2(0, -44), pause.OnMenuClicked),
        ]);

        pause.soundsToggle = SwitchCell("SoundToggle", content, "sound_on", "pause_sound", -240, pause.OnSoundChanged);
        pause.musicToggle = SwitchCell("MusicToggle", content, "music_on", "pause_music", 0, pause.OnMusicChanged);
        pause.vibrateToggle = SwitchCell("VibrationToggle", content, "vibration", "pause_vibration", 240, pause.OnVibrationChanged);
        UiKit.FitCaptionsTogether(new[] { pause.soundsToggle, pause.musicToggle, pause.vibrateToggle }.Select(t => t.Transform.Parent!));
        frame.Root.SetActive(false);
        return pause;
    }

    /// <summary>An icon with a switch under it and its name below, one of three side by side; all of it switches.</summary>
    static Toggle SwitchCell(string name, Transform parent, string icon, string labelKey, float x, Action<bool> changed)
    {
        var cell = UiKit.Box(name, parent, new Vector2(240, 300), new Vector2(x, -284));
        var area = cell.AddComponent<Image>();
        area.Color = new Color(0, 0, 0, 0);
        UiKit.Picture("Icon", cell.Transform, "Gfx/UI/Icons/" + icon, new Vector2(112, 112), new Vector2(0, 80)).Color = UiKit.Ink;
        UiKit.Label("Label", cell.Transform, labelKey, 38, new Vector2(240, 56), new Vector2(0, -112));
        var toggle = UiKit.Switch("Switch", cell.Transform, new Vector2(0, -28), changed);
        UiKit.PartOf(area, toggle);
        return toggle;
    }

    /// <summary>Hold to load the ink, move like a touch pad, fill the colour areas, mind the pain and the cream.</summary>
    static readonly (string Picture, string Key)[] TutorialPages =
    [
        ("Gfx/UI/Tutorial/tutorial_0", "tutorial_page_1"),
        ("Gfx/UI/Tutorial/tutorial_1", "tutorial_page_2"),
        ("Gfx/UI/Tutorial/tutorial_2", "tutorial_page_3"),
        ("Gfx/UI/Tutorial/tutorial_3", "tutorial_page_4"),
    ];

    /// <summary>The pages in a pager, a next button under them and a close button on the frame's corner.</summary>
    static Tutorial BuildTutorial(Transform root)
    {
        var frame = UiKit.Dialog("Tutorial", root, new Vector2(920, 1240), null, untitled: true);
        var area = frame.Content.SizeDelta;
        var pageSize = new Vector2(area.X, area.Y - UiKit.ButtonHeight - 24);
        var viewport = UiKit.Box("Viewport", frame.Content, pageSize, new Vector2(0, (area.Y - pageSize.Y) / 2));
        viewport.AddComponent<RectMask>();
        var content = UIFactory.CreateObject("Content", viewport.Transform);
        // One size for every page, so the text does not change size as the player turns them.
        var pageTexts = new TextFitGroup();
        foreach (var (picture, key) in TutorialPages)
        {
            var page = UIFactory.CreateObject("Page", content.Transform);
            var view = page.AddComponent<TutorialView>();
            view.image = UiKit.Picture("Picture", page.Transform, picture, new Vector2(480, 480), new Vector2(0, pageSize.Y / 2 - 240));
            view.image.PreserveAspect = true;
            UiKit.Label("Text", page.Transform, key, 46, new Vector2(pageSize.X - 32, pageSize.Y - 500), new Vector2(0, -250)).FitGroup = pageTexts;
        }

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Viewport = viewport.Rect();
        scroll.Vertical = false;
        var snap = viewport.AddComponent<ScrollSnap>();
        snap.ScrollRect = scroll;

        var tutorial = frame.Root.AddComponent<Tutorial>();
        tutorial.scrollSnap = snap;
        tutorial.scrollContent = content.Rect();
        tutorial.nextButton = UiKit.WideButton("NextButton", frame.Content, "green", "tutorial_next",
            new Vector2(0, -area.Y / 2 + UiKit.ButtonHeight / 2), tutorial.OnNextClicked).Rect();
        tutorial.closeButton = UiKit.CloseButton(frame, tutorial.OnCloseClicked).Rect();
        frame.Root.SetActive(false);
        return tutorial;
    }

    /// <summary>A yes/no question: its title and message filled when shown, yes and no along the bottom.</summary>
    static AlertDialog BuildDialog(string name, Transform root, string yesKey, string noKey)
    {
        var frame = UiKit.Dialog(name, root, new Vector2(920, 720), null);
        var dialog = frame.Root.AddComponent<AlertDialog>();
        dialog.titleView = frame.Title;
        dialog.textView = UiKit.Text("Text", frame.Content, "", 48, new Vector2(frame.Content.SizeDelta.X, 260), new Vector2(0, 96));
        UiKit.YesNo(frame, yesKey, noKey, dialog.OnYesClicked, dialog.OnNoClicked);
        frame.Root.SetActive(false);
        return dialog;
    }
}
