using SkiaSharp;

namespace Veskara.ArtGen.Core;

/// <summary>One file the generator writes: its path under Resources/ (with extension) and how to make its bytes.</summary>
internal sealed record AssetJob(string Set, string RelativePath, Func<byte[]> Render)
{
    public bool IsPicture => RelativePath.EndsWith(".png", StringComparison.Ordinal);
    public bool IsSound => RelativePath.EndsWith(".wav", StringComparison.Ordinal);
}

/// <summary>The files of one asset set, collected before anything is drawn so all sets render in parallel.</summary>
internal sealed class AssetPlan(string set)
{
    private readonly List<AssetJob> jobs = [];

    public string Set { get; } = set;
    public IReadOnlyList<AssetJob> Jobs => jobs;

    /// <summary>A PNG picture of the given size; <paramref name="path"/> is the game's lookup path without extension.</summary>
    public void Png(string path, int width, int height, Action<SKCanvas> draw) =>
        jobs.Add(new AssetJob(Set, path + ".png", () => Picture.Render(width, height, draw)));

    /// <summary>A 16-bit mono WAV made from samples in -1..1.</summary>
    public void Wav(string path, Func<float[]> synth, int sampleRate = Wave.SampleRate) =>
        jobs.Add(new AssetJob(Set, path + ".wav", () => Wave.Encode(synth(), sampleRate)));

    /// <summary>A small text file (JSON data next to a picture); the path carries its own extension.</summary>
    public void Text(string pathWithExtension, Func<string> text) =>
        jobs.Add(new AssetJob(Set, pathWithExtension, () => System.Text.Encoding.UTF8.GetBytes(text())));
}

internal static class Picture
{
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"no surface for {width}x{height}");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Decodes PNG bytes into an unpremultiplied RGBA bitmap (for tests and contact sheets).</summary>
    public static SKBitmap Decode(byte[] png)
    {
        using var decoded = SKBitmap.Decode(png) ?? throw new InvalidDataException("not a PNG");
        var rgba = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!decoded.CopyTo(rgba)) throw new InvalidDataException("cannot convert PNG");
        return rgba;
    }
}
