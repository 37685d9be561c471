/*
 * Runs the engine in a window through two scenes, saves one PNG of each, and turns what happened
 * into an exit code of 0 or 1. Main registers the two scene builders and hands control to
 * WindowHost.Run. From then on the screenshot callback only notes that a picture was taken, and
 * the early-update hook decides whether to wait, load the second scene or quit. Static fields
 * carry facts between the scene builder, the callbacks and the code after the run. The pictures
 * are judged last, by reading the saved files back from disk.
 */
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Engine.Window;
using UIText = Veskara.Engine.UI.Text;

namespace Veskara.Smoke;

/// <summary>
/// Opens the window, draws a sprite and a canvas with every language name of the game in its own script, saves a
/// screenshot and checks that the picture is not blank. Exit code 0 when it is fine.
/// </summary>
public static class Program
{
    /// <summary>
    /// Build makes one row per entry, so the list mixes left-to-right and right-to-left scripts in
    /// one picture. The length matters for the layout there: another name needs another 38 units of
    /// height.
    /// </summary>
    static readonly string[] NativeNames =
    [
        "English", "Polski", "Español", "Deutsch", "Français", "Русский", "Italiano", "Português", "العربية", "中文",
        "日本語", "한국어 [韓國語]", "हिन्दी, हिंदी", "বাংলা", "فارسی", "Tiếng việt", "ภาษาไทย", "ဗမာစာ", "ភាសាខ្មែរ",
    ];

    /// <summary>
    /// Both cameras clear to this colour and Check measures pixels against it, so the three must
    /// stay in step. A scene with another clear colour would have its empty area counted as drawn.
    /// </summary>
    static readonly Color Background = new(0.10f, 0.12f, 0.18f, 1f);
    /// <summary>
    /// Or-ed in at each screenshot, so one paused picture is enough to fail the run and a later
    /// unpaused one does not clear it.
    /// </summary>
    static bool pausedAtShot;
    static bool clickMissed;
    /// <summary>
    /// The button's listener reads this field when the click comes, not when the scene is built.
    /// That is why Main may assign it after asking for the scene to load.
    /// </summary>
    static Action? clicked;
    /// <summary>
    /// Set by Build and read by the frame hook to find where the click must land, so the Smoke
    /// scene has to be built before the first screenshot is handled.
    /// </summary>
    static GameObject? playButton;

    public static int Main(string[] args)
    {
        // The first argument counts as the output path only when it does not start with two
        // dashes. Running with just --wait-click therefore writes smoke.png in the current
        // directory.
        var output = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "smoke.png";
        var screenshot = Path.GetFullPath(output);
        // The second picture goes beside the first: out/smoke.png gives out/smoke-controls.png.
        var controlsShot = Path.Combine(Path.GetDirectoryName(screenshot)!, Path.GetFileNameWithoutExtension(screenshot) + "-controls.png");
        // Pictures left from an earlier run would let Check pass even if this run saved nothing. A
        // missing file is fine here, but File.Delete throws when the folder does not exist.
        File.Delete(screenshot);
        File.Delete(controlsShot);
        var waitForClick = args.Contains("--wait-click");
        // The output path and --wait-click are meant for this program only, so they are taken out,
        // and the host gets the full path through its own --screenshot option instead.
        var windowArgs = args.Where(a => a != output && a != "--wait-click").Concat(["--screenshot", screenshot]).ToArray();
        WindowHost.Run(windowArgs, (engine, window) =>
        {
            engine.Scenes.Register("Smoke", Build);
            engine.Scenes.Register("Controls", BuildControls);
            engine.Scenes.LoadScene("Smoke");
            var shots = 0;
            // Set by the screenshot callback and cleared by the hook. While a click is awaited it
            // stays true, which brings the hook back to the waiting branch on each frame.
            var next = false;
            // Holds three states in one number: -1 means the ready line is not printed yet, zero
            // or more is the time it was printed, and -2 means the button was clicked. The timing
            // branch relies on real times not being negative.
            var waitingSince = -1.0;
            clicked = () => waitingSince = -2;
            window.ScreenshotTaken = _ =>
            {
                shots++;
                next = true;
                pausedAtShot |= engine.IsPaused;
            };
            // Scene changes and quitting wait for the next frame, not the middle of a draw.
            engine.AddFrameHook(FramePhase.EarlyUpdate, () =>
            {
                if (!next)
                {
                    return;
                }

                // Only the first picture, the Smoke scene, waits for a click. The early return
                // leaves the flag set, so this runs again each frame until the click changes the
                // state or 20 seconds have passed.
                if (shots == 1 && waitForClick && waitingSince != -2)
                {
                    // A real mouse click (sent by xdotool) must reach the button through raylib and the event system.
                    if (waitingSince < 0)
                    {
                        waitingSince = Time.RealtimeSinceStartup;
                        // The vertical position is flipped for the sender of the click, which
                        // counts from the opposite edge: a centre at 96 on a screen 960 high is
                        // printed as 864.
                        var centre = playButton!.Rect().WorldRect.Center;
                        Console.WriteLine($"smoke: ready to click {centre.X:0} {engine.ScreenSize.Y - centre.Y:0}");
                        Console.Out.Flush();
                    }
                    else if (Time.RealtimeSinceStartup - waitingSince > 20)
                    {
                        Console.Error.WriteLine("smoke: the click on the button never arrived");
                        clickMissed = true;
                        engine.RequestQuit();
                    }

                    return;
                }

                // Cleared before the second picture is requested, so only the next screenshot can
                // bring the hook past its first check. That one makes the count 2 and leads to the
                // quit branch.
                next = false;
                if (shots == 1)
                {
                    if (waitForClick)
                    {
                        Console.WriteLine("smoke: button clicked");
                    }

                    engine.Scenes.LoadScene("Controls");
                    window.RequestScreenshot(controlsShot);
                }
                else
                {
                    engine.RequestQuit();
                }
            });
        });

        // Tested before the pictures, because after a missed click the Controls scene was never
        // loaded and its file would only be reported as missing.
        if (clickMissed)
        {
            return 1;
        }

        if (pausedAtShot)
        {
            // A window that opens in the foreground must not tell the game it went to the background.
            Console.Error.WriteLine("smoke: the game was paused while its window was shown");
            return 1;
        }

        // Both calls run whatever the first returns, so each picture gets its own report, and the
        // maximum is 1 if either fails. The first scene holds a gradient with many colours; the
        // second is mostly flat fills and has a lower minimum.
        return Math.Max(Check(screenshot, 200), Check(controlsShot, 50));
    }

    /// <summary>Controls: a clipped scrolled list, a half-full slider, toggles, a faded group, wrapped text.</summary>
    static void BuildControls(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(540, 960));

        var view = UIFactory.CreateObject("List", canvas.Transform);
        var viewRect = view.Rect();
        // Anchor and pivot both sit at the top centre, so the offset of -40 places the top edge of
        // the list 40 units below the top of the canvas.
        viewRect.AnchorMin = viewRect.AnchorMax = new Vector2(0.5f, 1);
        viewRect.Pivot = new Vector2(0.5f, 1);
        viewRect.SizeDelta = new Vector2(440, 300);
        viewRect.AnchoredPosition = new Vector2(0, -40);
        view.AddComponent<Image>().Color = new Color(0.2f, 0.22f, 0.3f, 1f);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UIFactory.CreateObject("Content", view.Transform);
        var contentRect = content.Rect();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        // Twelve rows of 56 with eleven gaps of 4 need 716 units, which fits in 720 and is far
        // more than the 300 the view shows. The zero width adds nothing to the stretched anchors,
        // so the content is as wide as the view.
        contentRect.SizeDelta = new Vector2(0, 12 * 60);
        // Scrolled a little way down: the first rows are cut off at the top edge of the view.
        contentRect.AnchoredPosition = new Vector2(0, 90);
        content.AddComponent<VerticalLayoutGroup>().Spacing = 4;
        scroll.Content = contentRect;
        for (var i = 0; i < 12; i++)
        {
            var row = UIFactory.CreateObject("Row" + i, content.Transform);
            row.Rect().SizeDelta = new Vector2(0, 56);
            row.AddComponent<Image>().Color = i % 2 == 0 ? new Color(0.35f, 0.55f, 0.75f, 1f) : new Color(0.3f, 0.45f, 0.6f, 1f);
            var text = UIFactory.CreateObject("Text", row.Transform);
            text.Rect().Stretch();
            var label = text.AddComponent<UIText>();
            label.Value = $"Row {i}";
            label.FontSize = 26;
        }

        var slider = UIFactory.CreateObject("Slider", canvas.Transform);
        var sliderRect = slider.Rect();
        sliderRect.SizeDelta = new Vector2(400, 30);
        sliderRect.AnchoredPosition = new Vector2(0, 60);
        slider.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.3f, 1f);
        var fill = UIFactory.CreateObject("Fill", slider.Transform);
        // The fill starts out covering the whole track, so a half-long bar in the picture comes
        // from the slider component and not from this setup.
        fill.Rect().Stretch();
        fill.AddComponent<Image>().Color = new Color(0.3f, 0.8f, 0.4f, 1f);
        var sliderComponent = slider.AddComponent<Slider>();
        sliderComponent.FillRect = fill.Rect();
        sliderComponent.Value = 0.5f;

        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < 3; i++)
        {
            var toggle = UIFactory.CreateObject("Toggle" + i, canvas.Transform);
            var rect = toggle.Rect();
            rect.SizeDelta = new Vector2(60, 60);
            // Gives centres at -100, 0 and 100, which leaves gaps of 40 between boxes 60 wide.
            rect.AnchoredPosition = new Vector2(-100 + i * 100, -40);
            toggle.AddComponent<Image>().Color = Color.White;
            var check = UIFactory.CreateObject("Check", toggle.Transform);
            check.Rect().SizeDelta = new Vector2(36, 36);
            var checkImage = check.AddComponent<Image>();
            checkImage.Color = new Color(0.85f, 0.35f, 0.25f, 1f);
            var component = toggle.AddComponent<Toggle>();
            // The graphic and the group are assigned first, so the toggle already knows both when
            // its state is set. Only the middle one is switched on.
            component.Graphic = checkImage;
            component.Group = group;
            component.IsOn = i == 1;
        }

        var faded = UIFactory.CreateObject("Faded", canvas.Transform);
        var fadedRect = faded.Rect();
        fadedRect.SizeDelta = new Vector2(440, 200);
        fadedRect.AnchoredPosition = new Vector2(0, -250);
        faded.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.9f, 1f);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var wrapped = UIFactory.CreateObject("Wrapped", faded.Transform);
        wrapped.Rect().Stretch();
        var wrappedText = wrapped.AddComponent<UIText>();
        // The line mixes words separated by spaces with Chinese, which has none, so wrapping has
        // to cope with both.
        wrappedText.Value = "A half-transparent panel with a long line of text that wraps inside it. 中文也会换行。";
        wrappedText.FontSize = 30;
        wrappedText.Color = Color.Black;
    }

    static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0, 0, -10);

        var texture = new Texture2D(64, 64) { Name = "gradient" };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Dividing by 63, the last index, makes red and green run from exactly 0 to
                // exactly 1 across the texture.
                texture.SetPixel(x, y, new Color(x / 63f, y / 63f, 0.6f, 1f));
            }
        }

        texture.Apply();
        var sprite = new GameObject("Gradient").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, 16);
        sprite.Transform.Position = new Vector3(1.2f, -3.2f, 0);
        sprite.Transform.LocalRotation = 15;

        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(540, 960));
        var list = UIFactory.CreateObject("Names", canvas.Transform);
        var rect = list.Rect();
        // The list takes the upper 80 percent, 768 of 960 units. Its 19 rows of 38 plus the top
        // padding of 12 need 734 before any spacing, so there is no room for another row above the
        // button's area.
        rect.AnchorMin = new Vector2(0, 0.2f);
        rect.AnchorMax = new Vector2(1, 1);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(16, 16, 12, 0);
        foreach (var name in NativeNames)
        {
            var row = UIFactory.CreateObject(name, list.Transform);
            row.Rect().SizeDelta = new Vector2(0, 38);
            var text = row.AddComponent<UIText>();
            text.Value = name;
            text.FontSize = 28;
            text.Alignment = TextAnchor.MiddleLeft;
            text.Color = new Color(0.95f, 0.92f, 0.80f, 1f);
        }

        var button = UIFactory.CreateObject("Play", canvas.Transform);
        var buttonRect = button.Rect();
        buttonRect.AnchorMin = buttonRect.AnchorMax = new Vector2(0.3f, 0.1f);
        buttonRect.SizeDelta = new Vector2(220, 70);
        button.AddComponent<Image>().Color = new Color(0.85f, 0.35f, 0.25f, 1f);
        button.AddComponent<Button>().OnClick.AddListener(() => clicked?.Invoke());
        button.AddComponent<Badge>().Count = 3;
        playButton = button;
        var label = UIFactory.CreateObject("Label", button.Transform);
        label.Rect().Stretch();
        var labelText = label.AddComponent<UIText>();
        labelText.Value = "Play";
        labelText.FontSize = 34;
        labelText.Bold = true;
    }

    /// <summary>The screenshot must exist and show the text: many colours, and a fair share of pixels off the background.</summary>
    static int Check(string path, int minColours)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"smoke: no screenshot at {path}");
            return 1;
        }

        var picture = Texture2D.FromPng(File.ReadAllBytes(path));
        if (picture == null)
        {
            Console.Error.WriteLine($"smoke: {path} is not a PNG");
            return 1;
        }

        // Converted to bytes once, so it can be compared with the pixels channel by channel.
        Color32 background = Background;
        var colours = new HashSet<Color32>();
        var changed = 0;
        foreach (var p in picture.PixelData)
        {
            colours.Add(p);
            // The three channel differences are added and alpha is ignored. A pixel that is off by
            // 10 in each channel sums to 30 and still counts as background.
            if (Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B) > 30)
            {
                changed++;
            }
        }

        var share = changed / (double)(picture.Width * picture.Height);
        Console.WriteLine($"smoke: {Path.GetFileName(path)} {picture.Width}x{picture.Height}, {colours.Count} colours, {share:P1} off the background");
        // Each test catches what the other lets through: a single flat foreign colour has a full
        // share but one colour, while a few colourful specks have many colours but a tiny share.
        // At 540x960, 3 percent is 15552 pixels.
        if (colours.Count < minColours || share < 0.03)
        {
            Console.Error.WriteLine("smoke: the screenshot looks blank");
            return 1;
        }

        return 0;
    }
}
