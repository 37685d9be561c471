using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;
using FrameStats = Veskara.Engine.FrameStats;

namespace Veskara.BareWindow;

/// <summary>
/// The floor the game's window is measured against: a raylib window with the game's flags, size and 60 Hz pacing
/// that only clears the screen, printing the same frame figures as the game's "--frame-stats".
/// "--frames N" (default 600), "--size WxH", "--no-msaa", "--overdraw N" (N full-screen textured quads per frame,
/// to price the software renderer's fill), "--upload N" (N×N pixels uploaded into a texture every frame).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = IntAfter(args, "--frames", 600);
        var overdraw = IntAfter(args, "--overdraw", 0);
        var upload = IntAfter(args, "--upload", 0);
        var (width, height) = SizeAfter(args, (540, 960));
        var stats = new FrameStats();
        var flags = ConfigFlags.ResizableWindow;
        if (!args.Contains("--no-msaa"))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "bare");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var image = Raylib.GenImageChecked(512, 512, 32, 32, Color.Gray, Color.DarkGray);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var pixels = new byte[Math.Max(1, upload * upload * 4)];
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            if (upload > 0)
            {
                pixels[(i * 4) % pixels.Length] ^= 0xff;
                Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, upload, upload), pixels);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (var q = 0; q < overdraw; q++)
            {
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 512, 512), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0, new Color(255, 255, 255, 128));
            }

            Raylib.EndDrawing();
            stats.EndFrame();
        }

        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        Console.WriteLine(stats.Summary());
        return 0;
    }

    static int IntAfter(string[] args, string option, int fallback)
    {
        var i = Array.IndexOf(args, option);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : fallback;
    }

    static (int, int) SizeAfter(string[] args, (int, int) fallback)
    {
        var i = Array.IndexOf(args, "--size");
        if (i < 0 || i + 1 >= args.Length)
        {
            return fallback;
        }

        var parts = args[i + 1].Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) ? (w, h) : fallback;
    }
}
