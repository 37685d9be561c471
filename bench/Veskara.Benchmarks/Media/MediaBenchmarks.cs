using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Veskara.Engine;
using Veskara.Engine.Text;
using Texture2D = Veskara.Engine.Graphics.Texture2D;

namespace Veskara.Benchmarks.Media;

/// <summary>
/// One full upload of a 512x512 painted canvas to the graphics card, the per-frame cost of the drawing canvas.
/// Needs a display (run under xvfb-run); without one the benchmark only reports that it was skipped.
/// </summary>
[MemoryDiagnoser]
public class TextureUploadBenchmarks
{
    Texture2D texture = null!;
    Color32[] pixels = null!;
    Raylib_cs.Texture2D? gpu;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        texture = new Texture2D(512, 512);
        pixels = new Color32[512 * 512];
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("// TextureUpload: skipped, no display (run under xvfb-run)");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "bench");
        unsafe
        {
            fixed (byte* data = texture.RawBytes)
            {
                gpu = Raylib.LoadTextureFromImage(new Image { Data = data, Width = 512, Height = 512, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
    }

    [Benchmark(Description = "SetPixels32 + Apply + upload, 512x512")]
    public void Upload512()
    {
        // A different colour each time, as the painting canvas changes every frame.
        frame++;
        pixels.AsSpan().Fill(new Color32((byte)frame, 80, 160, 255));
        texture.SetPixels32(pixels);
        texture.Apply();
        if (gpu is { } card)
        {
            // What the window does for a changed texture; glTexSubImage2D copies the pixels before it returns.
            Raylib.UpdateTexture(card, (ReadOnlySpan<byte>)texture.RawBytes);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (gpu is { } card)
        {
            Raylib.UnloadTexture(card);
            Raylib.CloseWindow();
        }
    }
}

/// <summary>Shaping one label, and shaping plus drawing it into pixels (the work behind a text not yet cached).</summary>
[MemoryDiagnoser]
public class TextShapingBenchmarks
{
    static readonly TextStyle Style = new(32);

    [Params("Tiếng việt", "العربية", "हिन्दी, हिंदी")]
    public string Label { get; set; } = "";

    [GlobalSetup]
    public void Setup() => TextRasterizer.Draw(TextLayout.Create(Label, Style));

    [Benchmark(Description = "shape one label")]
    public ShapedLine Shape() => FontLibrary.Shared.ShapeLine(Label, Style);

    [Benchmark(Description = "shape and rasterise one label")]
    public TextImage ShapeAndDraw() => TextRasterizer.Draw(TextLayout.Create(Label, Style));
}
