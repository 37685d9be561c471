using System.Globalization;
using Raylib_cs;
using Veskara.Engine.Window;
using Color = Raylib_cs.Color;
using FrameStats = Veskara.Engine.FrameStats;

namespace Veskara.BareWindow;

/// <summary>
/// The floor the game's window is measured against: a raylib window with exactly the game's window flags (asked of
/// the game's own window code, and printed at the start), size and 60 Hz pacing that only clears the screen,
/// printing the same frame figures as the game's "--frame-stats".
/// "--frames N" (default 600), "--size WxH", "--msaa" (adds 4x multisampling, which the game does not ask for, to
/// price it), "--overdraw N" (N full-screen textured quads blended at half alpha per frame, to price the software
/// renderer's fill), "--opaque N" (N full-screen quads drawn without blending), "--upload N" (N×N pixels uploaded
/// into a texture every frame), "--target" (each frame drawn into an off-screen picture, then copied to the window, to
/// price composing a frame off screen). "--no-msaa" is accepted and is the default.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            // Without a display raylib crashes the process; say why instead, as the game does.
            Console.Error.WriteLine($"bare: {problem}");
            return 1;
        }

        var frames = IntAfter(args, "--frames", 600);
        var overdraw = IntAfter(args, "--overdraw", 0);
        var opaque = IntAfter(args, "--opaque", 0);
        var upload = IntAfter(args, "--upload", 0);
        var (width, height) = SizeAfter(args, (540, 960));
        var stats = new FrameStats();
        var flags = WindowBackend.WindowFlags(new WindowOptions { Width = width, Height = height });
        if (args.Contains("--msaa"))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Console.WriteLine($"Window flags: {flags}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "bare");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var image = Raylib.GenImageChecked(512, 512, 32, 32, Color.Gray, Color.DarkGray);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var pixels = new byte[Math.Max(1, upload * upload * 4)];
        var target = args.Contains("--target") ? OffScreen(width, height) : (RenderTexture2D?)null;
        var screen = new Rectangle(0, 0, width, height);
        var source = new Rectangle(0, 0, 512, 512);
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            if (upload > 0)
            {
                pixels[(i * 4) % pixels.Length] ^= 0xff;
                Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, upload, upload), pixels);
            }

            Raylib.BeginDrawing();
            if (target is { } layer)
            {
                Raylib.BeginTextureMode(layer);
            }

            Raylib.ClearBackground(Color.Black);
            if (opaque > 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                for (var q = 0; q < opaque; q++)
                {
                    Raylib.DrawTexturePro(texture, source, screen, System.Numerics.Vector2.Zero, 0, Color.White);
                }

                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }

            for (var q = 0; q < overdraw; q++)
            {
                Raylib.DrawTexturePro(texture, source, screen, System.Numerics.Vector2.Zero, 0, new Color(255, 255, 255, 128));
            }

            if (target is { } composed)
            {
                Raylib.EndTextureMode();
                Rlgl.DisableColorBlend();
                Raylib.DrawTextureRec(composed.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }

            Raylib.EndDrawing();
            stats.EndFrame();
        }

        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        Console.WriteLine(stats.Summary());
        return 0;
    }

    /// <summary>An off-screen picture of the window's size with no depth buffer, as the game composes its frame in.</summary>
    static unsafe RenderTexture2D OffScreen(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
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
