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

    /// <summary>
    /// A PNG picture of the given size; <paramref name="path"/> is the game's lookup path without extension. With
    /// <paramref name="bleedEdges"/>, the clear pixels around the drawing take the colour of the drawing next to them
    /// (see <see cref="Picture.BleedEdges"/>).
    /// </summary>
    public void Png(string path, int width, int height, Action<SKCanvas> draw, bool bleedEdges = false) =>
        jobs.Add(new AssetJob(Set, path + ".png", () => Picture.Render(width, height, draw, bleedEdges)));

    /// <summary>A 16-bit mono WAV made from samples in -1..1.</summary>
    public void Wav(string path, Func<float[]> synth, int sampleRate = Wave.SampleRate) =>
        jobs.Add(new AssetJob(Set, path + ".wav", () => Wave.Encode(synth(), sampleRate)));

    /// <summary>A small text file (JSON data next to a picture); the path carries its own extension.</summary>
    public void Text(string pathWithExtension, Func<string> text) =>
        jobs.Add(new AssetJob(Set, pathWithExtension, () => System.Text.Encoding.UTF8.GetBytes(text())));
}

internal static class Picture
{
    public static byte[] Render(int width, int height, Action<SKCanvas> draw, bool bleedEdges = false)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"no surface for {width}x{height}");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        if (!bleedEdges)
        {
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
            throw new InvalidOperationException($"cannot read the {width}x{height} picture back");
        BleedEdges(bitmap.GetPixelSpan(), width, height, 4);
        using var bled = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return bled.ToArray();
    }

    /// <summary>
    /// Gives the clear pixels within <paramref name="rings"/> pixels of the drawing the colour of their drawn
    /// neighbours, still clear. The game draws pictures scaled and filtered with straight alpha: a filtered edge
    /// mixes in its clear neighbours' colour, black by default, and shows a dark hairline where two pictures of the
    /// same colour meet (a limb over the one it joins).
    /// </summary>
    public static void BleedEdges(Span<byte> rgba, int width, int height, int rings)
    {
        var filled = new bool[width * height];
        for (int i = 0; i < filled.Length; i++) filled[i] = rgba[i * 4 + 3] > 0;
        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (int ring = 0; ring < rings; ring++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (filled[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= width || ny >= height || !filled[ny * width + nx]) continue;
                    int j = (ny * width + nx) * 4;
                    r += rgba[j]; g += rgba[j + 1]; b += rgba[j + 2]; n++;
                }
                if (n > 0) next.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
            }
            foreach (var (i, r, g, b) in next)
            {
                rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b;
                filled[i] = true;
            }
        }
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
