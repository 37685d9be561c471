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
    static readonly string[] NativeNames =
    [
        "English", "Polski", "Español", "Deutsch", "Français", "Русский", "Italiano", "Português", "العربية", "中文",
        "日本語", "한국어 [韓國語]", "हिन्दी, हिंदी", "বাংলা", "فارسی", "Tiếng việt", "ภาษาไทย", "ဗမာစာ", "ភាសាខ្មែរ",
    ];

    static readonly Color Background = new(0.10f, 0.12f, 0.18f, 1f);

    public static int Main(string[] args)
    {
        var output = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "smoke.png";
        var screenshot = Path.GetFullPath(output);
        File.Delete(screenshot);
        var windowArgs = args.Where(a => a != output).Concat(["--screenshot", screenshot, "--quit-after-screenshot"]).ToArray();
        WindowHost.Run(windowArgs, (engine, _) =>
        {
            engine.Scenes.Register("Smoke", Build);
            engine.Scenes.LoadScene("Smoke");
        });

        return Check(screenshot);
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
        button.AddComponent<Button>();
        button.AddComponent<Badge>().Count = 3;
        var label = UIFactory.CreateObject("Label", button.Transform);
        label.Rect().Stretch();
        var labelText = label.AddComponent<UIText>();
        labelText.Value = "Play";
        labelText.FontSize = 34;
        labelText.Bold = true;
    }

    /// <summary>The screenshot must exist and show the text: many colours, and a fair share of pixels off the background.</summary>
    static int Check(string path)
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

        Color32 background = Background;
        var colours = new HashSet<Color32>();
        var changed = 0;
        foreach (var p in picture.PixelData)
        {
            colours.Add(p);
            if (Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B) > 30)
            {
                changed++;
            }
        }

        var share = changed / (double)(picture.Width * picture.Height);
        Console.WriteLine($"smoke: {picture.Width}x{picture.Height}, {colours.Count} colours, {share:P1} off the background");
        if (colours.Count < 200 || share < 0.03)
        {
            Console.Error.WriteLine("smoke: the screenshot looks blank");
            return 1;
        }

        return 0;
    }
}
