using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Veskara.Engine;
using Veskara.Engine.Text;
using Veskara.Engine.Window;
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
    GpuTextures? gpu;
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
        gpu = new GpuTextures();
        gpu.For(texture);
    }

    [Benchmark(Description = "SetPixels32 + Apply + upload, 512x512")]
    public void Upload512()
    {
        // A different colour each time, as the painting canvas changes every frame.
        frame++;
        pixels.AsSpan().Fill(new Color32((byte)frame, 80, 160, 255));
        texture.SetPixels32(pixels);
        texture.Apply();
        if (gpu != null)
        {
            // glTexSubImage2D copies the pixels before it returns, so this times the whole transfer.
            gpu.For(texture);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (gpu != null)
        {
            gpu.Dispose();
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
