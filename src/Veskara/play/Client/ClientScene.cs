using Veskara.Content;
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
/// the toast over everything.
/// </summary>
public sealed class ClientScene : ISceneBuilder
{
    public const string NAME = "ClientScene";
    public const float POLICEMAN_START_X = 3.9f;

    /// <summary>
    /// The pictures a client scene shows whoever the client is: every body's parts, every face, the smileys and the
    /// speech bubble (the parlour behind comes with the design's city).
    /// </summary>
    internal static IEnumerable<string> ScenePictures()
    {
        foreach (var body in ClientFigure.Bodies)
        {
            foreach (var part in ClientFigure.PartPictures)
            {
                yield return ClientManager.ClientTexturesPath + body + "/" + part;
            }
        }

        foreach (var face in ClientManager.FaceTextures)
        {
            yield return ClientManager.ClientTexturesPath + face;
        }

        yield return ClientManager.ClientTexturesPath + ClientFigure.SCARED_FACE_PREFIX + "male";
        yield return ClientManager.ClientTexturesPath + ClientFigure.SCARED_FACE_PREFIX + "female";
        yield return "Gfx/UI/Smileys/smiley_good";
        yield return "Gfx/UI/Smileys/smiley_bad";
        yield return "Gfx/UI/Panels/speech_bubble";
    }

    /// <summary>
    /// Runs, on throwaway values, the runtime's generic code the scene's first frame runs over the game's and the
    /// engine's value types (the designs by tier, the figure's rig, the animator's parameters, the tween timelines):
    /// such code is made for each type it is used with, when first run, and neither the game's precompiled code nor
    /// <see cref="CodeWarmUp"/> holds it. Touches no state of the game.
    /// </summary>
    internal static void RunGenericCode()
    {
        _ = TattooManager.BuildPool(new Dictionary<TattooDifficulty, List<string>>
        {
            [TattooDifficulty.EASY] = [], [TattooDifficulty.NORMAL] = [], [TattooDifficulty.HARD] = [],
        }, new Dictionary<string, float>());
        foreach (var (_, part) in ClientFigure.LoadRig())
        {
            _ = part.Joints.Count;
        }

        _ = ClientAnimations.CreateController();
        var timeline = new List<(float At, string Item)>();
        timeline.Add((0f, ""));
        _ = timeline[0];
    }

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

        var canvas = UiKit.Canvas();
        var root = canvas.Transform;
        var manager = new GameObject("ClientManager").AddComponent<ClientManager>();

        // The whole screen is the skip control, under everything else.
        var skipArea = UiKit.Box("SkipArea", root, Vector2.Zero, Vector2.Zero);
        skipArea.Rect().Stretch();
        skipArea.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        skipArea.AddComponent<Button>().OnClick.AddListener(manager.OnSkipClicked);

        var smilies = BuildSmilies(root);
        var preview = BuildPreview(root);
        // The won picture drops in above the client's head, clear of the face and the raised arms.
        var dropIn = ShareTattooView.Build("ShareTattooView", root, new Vector2(350, 420), new Vector2(0, 600));
        dropIn.GameObject.SetActive(false);

        var skip = UiKit.Label("SkipText", root, "client_skip", 46, new Vector2(960, 90), Vector2.Zero, color: UiKit.Cream);
        skip.Bold = true;
        skip.RectTransform.Pivot = new Vector2(0.5f, 0f);

        var money = UiKit.TopBarMoneyButton(root, null);
        var result = BuildResultWindow(root);
        var difficulty = DifficultyDialog.Build(root);
        var rate = RateDialog.Build(root);
        UiKit.Toast(root);

        manager.canvas = canvas;
        manager.moneyButton = money;
        manager.bgImage = background;
        manager.clientContainer = container;
        manager.skipText = skip;
        manager.tattooPreview = preview;
        manager.shareTattooView = dropIn;
        manager.smiliesGenerator = smilies;
        manager.resultWindow = result;
        manager.rewardManagers = AdIds.RewardedProviders(new GameObject("RewardedAds"));
        manager.rateDialog = rate;
        manager.bannerManager = new GameObject("Banner").AddComponent<MobileAdsBannerManager>();
        manager.bannerManager.placementId = AdIds.MobileAdsBannerUnitId;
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
        var strip = UIFactory.CreateObject("Smilies", root);
        var r = strip.Rect();
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 0f);
        r.SizeDelta = new Vector2(-60, 900);
        r.AnchoredPosition = Vector2.Zero;
        r.LocalRotation = 180f;
        r.LocalScale = new Vector3(1f, 2f, 1f);
        var generator = strip.AddComponent<SmiliesGenerator>();

        var image = UiKit.Picture("Smiley", strip.Transform, null, new Vector2(120, 120), Vector2.Zero);
        var tr = image.RectTransform;
        tr.AnchorMin = tr.AnchorMax = new Vector2(0.5f, 0f);
        // Turned back upright; its pivot on the right keeps the turned picture inside its column.
        tr.Pivot = new Vector2(1f, 0.5f);
        tr.LocalRotation = 180f;
        tr.LocalScale = new Vector3(1f, 0.5f, 1f);
        var smiley = image.GameObject.AddComponent<Smiley>();
        smiley.rect = tr;
        smiley.image = image;
        image.GameObject.SetActive(false);

        generator.smileyTemplate = smiley;
        generator.goodSmileySprite = UiKit.Sprite("Gfx/UI/Smileys/smiley_good");
        generator.badSmileySprite = UiKit.Sprite("Gfx/UI/Smileys/smiley_bad");
        generator.rect = r;
        return generator;
    }

    static ClientTattooPreview BuildPreview(Transform root)
    {
        // The bubble picture is 320 x 300 with room for the design in (40, 40)-(280, 220) from its top-left.
        var bubble = UiKit.Picture("TattooPreview", root, "Gfx/UI/Panels/speech_bubble", new Vector2(480, 450), new Vector2(250, 560));
        var preview = bubble.GameObject.AddComponent<ClientTattooPreview>();
        preview.tattooImage = UiKit.Picture("Tattoo", bubble.Transform, null, new Vector2(330, 250), new Vector2(0, 30));
        return preview;
    }

    /// <summary>
    /// The result window's size and where it stands: under the coin counter, and low enough that, raised over a
    /// banner by the scene (half the banner's height less this), it still clears the counter and the banner.
    /// </summary>
    static readonly Vector2 ResultWindowSize = new(960, 1440);
    const float ResultWindowY = 40;

    static ResultWindow BuildResultWindow(Transform root)
    {
        var panel = UiKit.Panel("ResultWindow", root, ResultWindowSize, new Vector2(0, ResultWindowY));
        // The window catches the clicks that would otherwise reach the skip control under it.
        panel.RaycastTarget = true;
        var window = panel.GameObject.AddComponent<ResultWindow>();
        var t = panel.Transform;
        // Everything keeps inside the frame's inset; from the top: the title, the picture with its share button
        // beside it, the figures, the double offer and the row of round buttons with their captions.
        var inner = ResultWindowSize - new Vector2(2 * UiKit.FrameInset, 2 * UiKit.FrameInset);
        float top = inner.Y / 2, bottom = -inner.Y / 2, right = inner.X / 2;

        window.titleText = UiKit.Label("Title", t, "result_title_win", 66, new Vector2(inner.X, 96), new Vector2(0, top - 48));
        window.titleText.Bold = true;
        var picture = new Vector2(376, 440);
        var pictureY = top - 96 - 12 - 18 - picture.Y / 2;
        window.shareTattooView = ShareTattooView.Build("Picture", t, picture, new Vector2(0, pictureY));
        // The share button stands beside the picture's lower right corner, not over it.
        var frameRight = picture.X / 2 + 18;
        var share = window.shareTattooView.shareButtonBig!.Rect();
        share.SizeDelta = new Vector2(right - frameRight - 24, 88);
        share.AnchoredPosition = new Vector2((frameRight + 24 + right) / 2, -picture.Y / 2 - 18 + 44);

        float y = pictureY - picture.Y / 2 - 18 - 16 - 34;
        var (matching, correctness) = Row(t, "result_matching", y, 50, inner.X);
        var (prize, prizeValue) = Row(t, "result_prize", y - 72, 50, inner.X);
        var (time, timeValue) = Row(t, "result_time_bonus", y - 144, 50, inner.X);
        (window.correctnessText, window.prizeText, window.timeText) = (correctness, prizeValue, timeValue);
        UiKit.FitTogether(matching, prize, time);
        UiKit.FitTogether(correctness, prizeValue, timeValue);
        UiKit.Picture("Rule", t, null, new Vector2(inner.X - 40, 6), new Vector2(0, y - 192)).Color = UiKit.Ink;
        window.totalText = Row(t, "result_total", y - 244, 62, inner.X).Value;

        const float round = 136, caption = round * 0.38f, captionBelow = round * 0.7f;
        var roundY = bottom + captionBelow + caption / 2 + 4;
        var doubleY = roundY + round / 2 + 20 + 75;
        var doubleButton = UiKit.Sliced("DoubleAdButton", t, "Gfx/UI/Buttons/button_gold", 40, new Vector2(460, 150), new Vector2(0, doubleY));
        UiKit.Label("Label", doubleButton.Transform, "result_double", 46, new Vector2(400, 100), new Vector2(0, 8)).Bold = true;
        UiKit.MakeButton(doubleButton, window.OnDoubleAdClicked);
        window.doubleAdButton = doubleButton.RectTransform;
        doubleButton.GameObject.SetActive(false);

        var buttons = UiKit.Box("Buttons", t, new Vector2(inner.X, round + captionBelow + caption / 2), new Vector2(0, roundY));
        window.buttonsContainer = buttons.AddComponent<CanvasGroup>();
        var b = buttons.Transform;
        var step = inner.X / 4;
        var home = UiKit.RoundButton("HomeButton", b, "blue", "home", round, new Vector2(-1.5f * step, 0), window.OnHomeClicked, "result_home");
        var retry = UiKit.RoundButton("RetryButton", b, "blue", "retry", round, new Vector2(-0.5f * step, 0), window.OnResetClicked, "result_retry");
        var tools = UiKit.RoundButton("ToolsButton", b, "blue", "tools", round, new Vector2(0.5f * step, 0), window.OnToolsClicked, "result_tools");
        var next = UiKit.RoundButton("NextButton", b, "green", "next", round, new Vector2(1.5f * step, 0), window.OnNextClicked, "result_next");
        UiKit.FitCaptionsTogether([home, retry, tools, next]);
        window.toolsButton = tools;

        window.toolsNewIcon = UiKit.Picture("ToolsNew", tools.Transform, "Gfx/UI/badge", new Vector2(60, 60), new Vector2(50, 50));
        window.toolsNewText = UiKit.Text("Count", window.toolsNewIcon.Transform, "", 34, new Vector2(60, 60), Vector2.Zero, color: Color.White);
        window.toolsNewText.Bold = true;

        panel.GameObject.SetActive(false);
        return window;
    }

    /// <summary>A label and its value, side by side in the order the language reads them.</summary>
    static (Text Label, Text Value) Row(Transform parent, string key, float y, float size, float width)
    {
        // The name takes the first three fifths of the row, the figure the rest.
        var nameWidth = width * 0.6f - 20;
        var valueWidth = width - nameWidth - 40;
        var row = UiKit.Box(key + "_row", parent, new Vector2(width, 72), new Vector2(0, y));
        var label = UiKit.Label(key, row.Transform, key, size, new Vector2(nameWidth, 72), new Vector2(-width / 2 + 20 + nameWidth / 2, 0), TextAnchor.MiddleLeft);
        var value = UiKit.Text(key + "_value", row.Transform, "", size, new Vector2(valueWidth, 72), new Vector2(width / 2 - 20 - valueWidth / 2, 0), TextAnchor.MiddleRight);
        value.Bold = true;
        row.AddComponent<RightToLeftRow>();
        return (label, value);
    }
}
