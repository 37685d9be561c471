using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Play;

/// <summary>
/// Builds the client scene for the portrait window: the parlour behind, the client (and the policeman waiting off
/// to the right) standing in the lower half, the coin counter top right, the wanted design in a bubble beside the
/// client's head, the skip hint at the bottom, and the result window, the difficulty dialog, the rate dialog and
/// the toast over everything. Layout units are those of a 1080 x 1920 canvas.
/// </summary>
public sealed class ClientScene : ISceneBuilder
{
    public const string NAME = "ClientScene";
    public const float POLICEMAN_START_X = 3.9f;

    public void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.10f, 0.09f, 1f);
        cameraObject.AddComponent<Camera2D>().sceneType = SceneType.CLIENT;

        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        background.SortingOrder = -100;

        var container = new GameObject("ClientContainer");
        var client = new GameObject("Client", container.Transform);
        client.AddComponent<Animator>().Controller = ClientAnimations.CreateController();
        client.AddComponent<ClientCharacter>();
        var figure = ClientFigure.Build(client, "Male", 10, withFace: true);
        var policeman = new GameObject("Policeman", container.Transform);
        policeman.Transform.LocalPosition = new Vector3(POLICEMAN_START_X, 0, 0);
        ClientFigure.Build(policeman, "Police", 20, withFace: false).runWhileMoving = true;

        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080, 1920), 0.5f);
        var root = canvas.Transform;
        var manager = new GameObject("ClientManager").AddComponent<ClientManager>();

        // The whole screen is the skip control, under everything else.
        var skipArea = Ui.Object("SkipArea", root);
        skipArea.Rect().Stretch();
        var skipImage = skipArea.AddComponent<Image>();
        skipImage.Color = new Color(0, 0, 0, 0);
        skipArea.AddComponent<Button>().OnClick.AddListener(manager.OnSkipClicked);

        var smilies = BuildSmilies(root);
        var preview = BuildPreview(root);
        var dropIn = BuildShareView("ShareTattooView", root, new Vector2(0, 430), new Vector2(500, 600));
        dropIn.GameObject.SetActive(false);

        var skip = Ui.Label("SkipText", root, "client_skip", 46, ClientSceneArt.Cream, new Vector2(0, 0), new Vector2(960, 90));
        skip.Bold = true;
        skip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        skip.RaycastTarget = false;

        var money = BuildMoneyButton(root);
        var result = BuildResultWindow(root, manager);
        var difficulty = BuildDifficultyDialog(root);
        var rate = BuildRateDialog(root);
        BuildToast(root);

        manager.canvas = canvas;
        manager.moneyButton = money;
        manager.bgImage = background;
        manager.clientContainer = container;
        manager.skipText = skip;
        manager.tattooPreview = preview;
        manager.shareTattooView = dropIn;
        manager.smiliesGenerator = smilies;
        manager.resultWindow = result;
        manager.rewardManagers = [];
        manager.rateDialog = rate;
        manager.bannerManager = new GameObject("Banner").AddComponent<MobileAdsBannerManager>();
        manager.resultWindowPos = result.Rect();
        manager.difficultyDialog = difficulty;
        manager.client = client;
        manager.policeman = policeman;
        manager.faceRenderer = figure.Face!;
    }

    static SmiliesGenerator BuildSmilies(Transform root)
    {
        // The strip hangs from the top edge turned upside down and stretched to twice its height (the generator
        // sizes it to half the visible height), so smileys that travel from its far end to its origin rise from the
        // bottom of the screen to the top.
        var strip = Ui.Object("Smilies", root);
        var r = strip.Rect();
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 0f);
        r.SizeDelta = new Vector2(-60, 900);
        r.AnchoredPosition = Vector2.Zero;
        r.LocalRotation = 180f;
        r.LocalScale = new Vector3(1f, 2f, 1f);
        var generator = strip.AddComponent<SmiliesGenerator>();

        var template = Ui.Object("Smiley", strip.Transform);
        var tr = template.Rect();
        tr.AnchorMin = tr.AnchorMax = new Vector2(0.5f, 0f);
        // Turned back upright; its pivot on the right keeps the turned picture inside its column.
        tr.Pivot = new Vector2(1f, 0.5f);
        tr.SizeDelta = new Vector2(120, 120);
        tr.LocalRotation = 180f;
        tr.LocalScale = new Vector3(1f, 0.5f, 1f);
        var smiley = template.AddComponent<Smiley>();
        smiley.rect = tr;
        smiley.image = template.AddComponent<Image>();
        smiley.image.RaycastTarget = false;
        template.SetActive(false);

        generator.smileyTemplate = smiley;
        generator.goodSmileySprite = ClientSceneArt.Picture("Gfx/UI/Smileys/smiley_good", () => ClientSceneArt.Smiley(true));
        generator.badSmileySprite = ClientSceneArt.Picture("Gfx/UI/Smileys/smiley_bad", () => ClientSceneArt.Smiley(false));
        generator.rect = r;
        return generator;
    }

    static ClientTattooPreview BuildPreview(Transform root)
    {
        var bubble = Ui.Object("TattooPreview", root);
        // The bubble picture is 320 x 300 with room for the design in (40, 40)-(280, 220) from its top-left.
        bubble.Rect().SizeDelta = new Vector2(480, 450);
        bubble.Rect().AnchoredPosition = new Vector2(250, 560);
        var image = bubble.AddComponent<Image>();
        image.Sprite = ClientSceneArt.Picture("Gfx/UI/Panels/speech_bubble", () => ClientSceneArt.Bubble(320, 300));
        image.RaycastTarget = false;
        var tattoo = Ui.Object("Tattoo", bubble.Transform);
        tattoo.Rect().SizeDelta = new Vector2(330, 250);
        tattoo.Rect().AnchoredPosition = new Vector2(0, 30);
        var preview = bubble.AddComponent<ClientTattooPreview>();
        preview.tattooImage = tattoo.AddComponent<Image>();
        preview.tattooImage.RaycastTarget = false;
        return preview;
    }

    static ShareTattooView BuildShareView(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = Ui.Object(name, parent);
        go.Rect().SizeDelta = size;
        go.Rect().AnchoredPosition = position;
        var bg = Ui.Object("TattooBg", go.Transform);
        bg.Rect().SizeDelta = size + new Vector2(36, 36);
        var bgImage = bg.AddComponent<Image>();
        bgImage.Sprite = ClientSceneArt.Panel((int)size.X + 36, (int)size.Y + 36, 26, ClientSceneArt.Cream, 7);
        bgImage.RaycastTarget = false;
        var wall = Ui.Object("Wall", go.Transform);
        wall.Rect().SizeDelta = size;
        var wallImage = wall.AddComponent<Image>();
        wallImage.RaycastTarget = false;
        var tattoo = Ui.Object("Tattoo", go.Transform);
        tattoo.Rect().SizeDelta = size * 0.78f;
        var tattooImage = tattoo.AddComponent<Image>();
        tattooImage.PreserveAspect = true;
        tattooImage.RaycastTarget = false;

        var view = go.AddComponent<ShareTattooView>();
        var big = Ui.TextButton("ShareButtonBig", go.Transform, "result_share", new Vector2(size.X / 2 - 20, -size.Y / 2 + 10),
            new Vector2(220, 90), ClientSceneArt.Teal, 38, view.OnShareClicked);
        var small = Ui.TextButton("ShareButtonSmall", go.Transform, "result_share", new Vector2(size.X / 2 - 60, -size.Y / 2 + 40),
            new Vector2(140, 64), ClientSceneArt.Teal, 28, view.OnShareClicked);
        view.tattooBg = bg.Rect();
        view.wallImage = wallImage;
        view.tattooRenderer = tattooImage;
        view.shareButtonBig = big.GameObject;
        view.shareButtonSmall = small.GameObject;
        view.shareTemplateTexture = ShareTemplate();
        return view;
    }

    /// <summary>The frame of the shared picture; a packaged one wins.</summary>
    static Texture2D ShareTemplate() =>
        Resources.Load<Texture2D>("Gfx/UI/share_template") ?? ClientSceneArt.Panel(1000, 1000, 60, ClientSceneArt.Navy, 18, ClientSceneArt.Gold).Texture;

    static MoneyButton BuildMoneyButton(Transform root)
    {
        var go = Ui.Object("MoneyButton", root);
        var r = go.Rect();
        r.AnchorMin = r.AnchorMax = new Vector2(1f, 0.5f);
        r.Pivot = new Vector2(1f, 0.5f);
        // The counter picture is 280 x 84 with the coin on the left and the text between x 84 and 220.
        r.SizeDelta = new Vector2(350, 105);
        r.AnchoredPosition = new Vector2(-36, 0);
        var bg = go.AddComponent<Image>();
        bg.Sprite = ClientSceneArt.Picture("Gfx/UI/Panels/money_bg", () => ClientSceneArt.Panel(280, 84, 42, ClientSceneArt.Navy, 6, ClientSceneArt.Gold));
        var text = Ui.Text("Text", go.Transform, "", 46, ClientSceneArt.Cream, new Vector2(15, 2), new Vector2(170, 80));
        text.Bold = true;
        var button = go.AddComponent<MoneyButton>();
        button.text = text;
        return button;
    }

    static ResultWindow BuildResultWindow(Transform root, ClientManager manager)
    {
        const int W = 960, H = 1500;
        var go = Ui.Object("ResultWindow", root);
        go.Rect().SizeDelta = new Vector2(W, H);
        go.Rect().AnchoredPosition = new Vector2(0, -20);
        go.AddComponent<Image>().Sprite = ClientSceneArt.Panel(W, H, 56, ClientSceneArt.Cream, 9);
        var window = go.AddComponent<ResultWindow>();
        var t = go.Transform;

        window.titleText = Ui.Label("Title", t, "result_title_win", 66, ClientSceneArt.Ink, new Vector2(0, 650), new Vector2(860, 110));
        window.titleText.Bold = true;
        window.shareTattooView = BuildShareView("Picture", t, new Vector2(0, 300), new Vector2(440, 520));

        float y = -20;
        window.correctnessText = Row(t, "result_matching", y, 50);
        window.prizeText = Row(t, "result_prize", y - 80, 50);
        window.timeText = Row(t, "result_time_bonus", y - 160, 50);
        var rule = Ui.Object("Rule", t);
        rule.Rect().SizeDelta = new Vector2(760, 6);
        rule.Rect().AnchoredPosition = new Vector2(0, y - 215);
        rule.AddComponent<Image>().Color = ClientSceneArt.Ink;
        window.totalText = Row(t, "result_total", y - 280, 62);

        var doubleButton = Ui.PictureButton("DoubleAdButton", t, "Gfx/UI/Buttons/button_gold", new Vector2(0, -430), new Vector2(480, 180),
            window.OnDoubleAdClicked);
        var doubleLabel = Ui.Label("Label", doubleButton.Transform, "result_double", 46, ClientSceneArt.Ink, new Vector2(0, 10), new Vector2(420, 110));
        doubleLabel.Bold = true;
        doubleLabel.RaycastTarget = false;
        window.doubleAdButton = doubleButton.Rect();
        doubleButton.GameObject.SetActive(false);

        var buttons = Ui.Object("Buttons", t);
        buttons.Rect().SizeDelta = new Vector2(900, 220);
        buttons.Rect().AnchoredPosition = new Vector2(0, -630);
        window.buttonsContainer = buttons.AddComponent<CanvasGroup>();
        var b = buttons.Transform;
        Ui.RoundButton("HomeButton", b, "home", "blue", "result_home", -330, window.OnHomeClicked);
        Ui.RoundButton("RetryButton", b, "retry", "blue", "result_retry", -110, window.OnResetClicked);
        var tools = Ui.RoundButton("ToolsButton", b, "tools", "blue", "result_tools", 110, window.OnToolsClicked);
        Ui.RoundButton("NextButton", b, "next", "green", "result_next", 330, window.OnNextClicked);
        window.toolsButton = tools;

        var badge = Ui.Object("ToolsNew", tools.Transform);
        badge.Rect().SizeDelta = new Vector2(64, 64);
        badge.Rect().AnchoredPosition = new Vector2(58, 58);
        window.toolsNewIcon = badge.AddComponent<Image>();
        window.toolsNewIcon.Sprite = ClientSceneArt.Picture("Gfx/UI/badge", () => ClientSceneArt.Panel(64, 64, 32, ClientSceneArt.Red, 4));
        window.toolsNewIcon.RaycastTarget = false;
        window.toolsNewText = Ui.Text("Count", badge.Transform, "", 36, Color.White, Vector2.Zero, new Vector2(64, 64));
        window.toolsNewText.Bold = true;
        window.toolsNewText.RaycastTarget = false;

        go.SetActive(false);
        _ = manager;
        return window;
    }

    /// <summary>A label on the left, its value on the right; returns the value's text.</summary>
    static Text Row(Transform parent, string key, float y, float size)
    {
        var label = Ui.Label(key, parent, key, size, ClientSceneArt.Ink, new Vector2(-150, y), new Vector2(520, 80));
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        var value = Ui.Text(key + "_value", parent, "", size, ClientSceneArt.Ink, new Vector2(260, y), new Vector2(280, 80));
        value.Alignment = TextAnchor.MiddleRight;
        value.Bold = true;
        value.RaycastTarget = false;
        return value;
    }

    static DifficultyDialog BuildDifficultyDialog(Transform root)
    {
        var go = Ui.Dimmer("DifficultyDialog", root);
        var panel = Ui.Object("Panel", go.Transform);
        panel.Rect().SizeDelta = new Vector2(900, 1100);
        panel.AddComponent<Image>().Sprite = ClientSceneArt.Panel(900, 1100, 50, ClientSceneArt.Cream, 9);
        var dialog = go.AddComponent<DifficultyDialog>();
        var p = panel.Transform;
        dialog.titleView = Ui.Label("Title", p, "difficulty_title", 60, ClientSceneArt.Ink, new Vector2(0, 440), new Vector2(800, 120));
        dialog.titleView.Bold = true;
        var group = panel.AddComponent<ToggleGroup>();
        dialog.easyItem = DifficultyRow(p, group, "difficulty_easy", 200);
        dialog.normalItem = DifficultyRow(p, group, "difficulty_normal", -40);
        dialog.hardItem = DifficultyRow(p, group, "difficulty_hard", -280);
        Ui.TextButton("CloseButton", p, "dialog_close", new Vector2(0, -460), new Vector2(300, 100), ClientSceneArt.Navy, 40, dialog.OnCloseClicked);
        go.SetActive(false);
        return dialog;
    }

    static DifficultyItem DifficultyRow(Transform parent, ToggleGroup group, string nameKey, float y)
    {
        var row = Ui.Object(nameKey, parent);
        row.Rect().SizeDelta = new Vector2(780, 200);
        row.Rect().AnchoredPosition = new Vector2(0, y);
        var bg = row.AddComponent<Image>();
        bg.Sprite = ClientSceneArt.Panel(780, 200, 36, Color.White, 6);
        var item = row.AddComponent<DifficultyItem>();
        item.toggle = row.AddComponent<Toggle>();
        item.toggle.TargetGraphic = bg;
        item.toggle.Group = group;
        var check = Ui.Object("Check", row.Transform);
        check.Rect().SizeDelta = new Vector2(72, 72);
        check.Rect().AnchoredPosition = new Vector2(-340, 0);
        var checkImage = check.AddComponent<Image>();
        checkImage.Sprite = ClientSceneArt.Picture("Gfx/UI/Toggle/check_on", () => ClientSceneArt.Panel(72, 72, 36, ClientSceneArt.Teal, 5));
        checkImage.RaycastTarget = false;
        item.toggle.Graphic = checkImage;
        item.toggle.OnValueChanged.AddListener(item.OnValueChanged);
        item.nameText = Ui.Label("Name", row.Transform, nameKey, 50, ClientSceneArt.Ink, new Vector2(-140, 0), new Vector2(260, 160));
        item.nameText.Bold = true;
        item.nameText.RaycastTarget = false;
        item.descriptionText = Ui.Text("Description", row.Transform, "", 34, ClientSceneArt.Ink, new Vector2(190, 0), new Vector2(380, 170));
        item.descriptionText.RaycastTarget = false;
        return item;
    }

    static RateDialog BuildRateDialog(Transform root)
    {
        var go = Ui.Dimmer("RateDialog", root);
        var panel = Ui.Object("Panel", go.Transform);
        panel.Rect().SizeDelta = new Vector2(860, 720);
        panel.AddComponent<Image>().Sprite = ClientSceneArt.Panel(860, 720, 50, ClientSceneArt.Cream, 9);
        var p = panel.Transform;
        var dialog = go.AddComponent<RateDialog>();
        dialog.titleView = Ui.Text("Title", p, "", 56, ClientSceneArt.Ink, new Vector2(0, 270), new Vector2(760, 90));
        dialog.textView = Ui.Text("Text", p, "", 44, ClientSceneArt.Ink, new Vector2(0, 130), new Vector2(760, 200));

        var sliderGo = Ui.Object("Stars", p);
        sliderGo.Rect().SizeDelta = new Vector2(640, 60);
        sliderGo.Rect().AnchoredPosition = new Vector2(0, -40);
        sliderGo.AddComponent<Image>().Sprite = ClientSceneArt.Panel(640, 60, 30, Color.White, 5);
        var fill = Ui.Object("Fill", sliderGo.Transform);
        fill.Rect().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = ClientSceneArt.Panel(640, 60, 30, ClientSceneArt.Gold, 5);
        fillImage.RaycastTarget = false;
        var slider = sliderGo.AddComponent<Slider>();
        slider.MinValue = 1;
        slider.MaxValue = 5;
        slider.SetValueWithoutNotify(5);
        slider.FillRect = fill.Rect();
        dialog.rateSlider = slider;

        Ui.TextButton("NoButton", p, "rate_no", new Vector2(-190, -240), new Vector2(320, 110), ClientSceneArt.Navy, 40, dialog.OnNoClicked);
        Ui.TextButton("YesButton", p, "rate_yes", new Vector2(190, -240), new Vector2(320, 110), ClientSceneArt.Teal, 40, dialog.OnYesClicked);
        go.SetActive(false);
        return dialog;
    }

    static void BuildToast(Transform root)
    {
        var go = Ui.Object("Toast", root);
        go.Rect().SizeDelta = new Vector2(900, 110);
        var image = go.AddComponent<Image>();
        image.Sprite = ClientSceneArt.Panel(900, 110, 55, new Color(0.1f, 0.1f, 0.1f, 0.85f), 0);
        var toast = go.AddComponent<Toast>();
        toast.button = go.AddComponent<Button>();
        toast.button.TargetGraphic = image;
        toast.button.OnClick.AddListener(toast.OnClicked);
        toast.text = Ui.Text("Text", go.Transform, "", 40, Color.White, Vector2.Zero, new Vector2(860, 100));
        toast.text.RaycastTarget = false;
    }
}

/// <summary>Small builders of UI objects in canvas units.</summary>
internal static class Ui
{
    public static GameObject Object(string name, Transform parent) => UIFactory.CreateObject(name, parent);

    public static Text Text(string name, Transform parent, string value, float size, Color color, Vector2 position, Vector2 box)
    {
        var go = Object(name, parent);
        go.Rect().SizeDelta = box;
        go.Rect().AnchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.BestFit = true;
        text.MinFontSize = size * 0.5f;
        return text;
    }

    /// <summary>A text that shows a translation key and follows language changes.</summary>
    public static Text Label(string name, Transform parent, string key, float size, Color color, Vector2 position, Vector2 box)
    {
        var text = Text(name, parent, "", size, color, position, box);
        var localize = text.GameObject.AddComponent<Localize>();
        localize.Setter = translated => text.Value = translated;
        localize.Term = key;
        return text;
    }

    public static Button TextButton(string name, Transform parent, string key, Vector2 position, Vector2 size, Color fill, float fontSize, Action onClick)
    {
        var go = Object(name, parent);
        go.Rect().SizeDelta = size;
        go.Rect().AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Sprite = ClientSceneArt.Panel((int)size.X, (int)size.Y, MathF.Min(size.Y / 2f, 40f), fill, 6);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var label = Label("Label", go.Transform, key, fontSize, ClientSceneArt.Cream, Vector2.Zero, size - new Vector2(24, 16));
        label.Bold = true;
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A button showing a packaged picture.</summary>
    public static Button PictureButton(string name, Transform parent, string picture, Vector2 position, Vector2 size, Action onClick)
    {
        var go = Object(name, parent);
        go.Rect().SizeDelta = size;
        go.Rect().AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Sprite = ClientSceneArt.Picture(picture, () => ClientSceneArt.Panel((int)size.X, (int)size.Y, 40, ClientSceneArt.Gold, 6));
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round icon button of the bottom row with its caption under it.</summary>
    public static Button RoundButton(string name, Transform parent, string icon, string colour, string captionKey, float x, Action onClick)
    {
        var button = PictureButton(name, parent, "Gfx/UI/Buttons/round_" + colour, new Vector2(x, 30), new Vector2(150, 150), onClick);
        var glyph = Object("Icon", button.Transform);
        glyph.Rect().SizeDelta = new Vector2(104, 104);
        glyph.Rect().AnchoredPosition = new Vector2(0, 6);
        var image = glyph.AddComponent<Image>();
        image.Sprite = ClientSceneArt.Picture("Gfx/UI/Icons/" + icon, () => ClientSceneArt.Smiley(true, 104));
        image.RaycastTarget = false;
        var caption = Label("Caption", button.Transform, captionKey, 36, ClientSceneArt.Ink, new Vector2(0, -105), new Vector2(215, 56));
        caption.Bold = true;
        caption.RaycastTarget = false;
        return button;
    }

    /// <summary>A full-screen dim that swallows taps: the root of a modal dialog.</summary>
    public static GameObject Dimmer(string name, Transform parent)
    {
        var go = Object(name, parent);
        go.Rect().Stretch();
        go.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
        return go;
    }
}
