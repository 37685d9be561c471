using SkiaSharp;
using Veskara.Content;

namespace Veskara.ArtGen.Designs;

/// <summary>
/// The 265 tattoo designs and the contours the player traces over the skin, generated from the design table.
/// </summary>
public static class DesignSet
{
    /// <summary>Width and height of every design and contour: the drawing canvas's size.</summary>
    public const int Size = 512;

    /// <summary>The stencil line of a contour.</summary>
    public static readonly SKColor ContourColor = new(30, 30, 30, 255);

    // Fully transparent black: the canvas reads (nearly) transparent pixels as outside the design.
    private static readonly SKColor Clear = new(0, 0, 0, 0);

    public static string DesignPath(string resourcesDir, string name) =>
        Path.Combine(resourcesDir, "Gfx", "Tattoos", name + ".png");

    public static string ContourPath(string resourcesDir, string name) =>
        Path.Combine(resourcesDir, "Gfx", "TattooContours", "contour_" + name + ".png");

    private static readonly Lazy<IReadOnlyList<DesignPlan>> plans = new(() => DesignPlan.ForTable(TattooTable.Rows));

    internal static IReadOnlyList<DesignPlan> Plans => plans.Value;

    /// <summary>The design table the set is drawn from (tests name it through here: the game compiles it too).</summary>
    internal static IReadOnlyList<TattooRow> Rows => TattooTable.Rows;

    /// <summary>Writes every design and its contour under the resources folder.</summary>
    public static void Generate(string resourcesDir) => Generate(resourcesDir, Plans);

    /// <summary>Writes the given designs only.</summary>
    internal static void Generate(string resourcesDir, IReadOnlyList<DesignPlan> all)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DesignPath(resourcesDir, "x"))!);
        Directory.CreateDirectory(Path.GetDirectoryName(ContourPath(resourcesDir, "x"))!);
        Parallel.For(0, all.Count, i =>
        {
            var picture = DesignRenderer.Render(all[i]);
            WriteIfChanged(DesignPath(resourcesDir, picture.Name), EncodeDesign(picture));
            WriteIfChanged(ContourPath(resourcesDir, picture.Name), EncodeContour(picture));
        });
    }

    /// <summary>Renders one design of the table (by name) without writing it.</summary>
    internal static DesignPicture Render(string name) =>
        DesignRenderer.Render(Plans.First(p => p.Row.Name == name));

    // Unchanged files keep their time stamps, so the game's incremental build sees nothing to copy.
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return;
        File.WriteAllBytes(path, bytes);
    }

    internal static byte[] EncodeDesign(DesignPicture picture)
    {
        var inks = picture.Colors.Select(DesignPalette.Of).ToArray();
        return Encode(picture.Indices, i => i < inks.Length ? inks[i] : Clear);
    }

    internal static byte[] EncodeContour(DesignPicture picture)
    {
        var edges = ContourMask(picture.Indices);
        return Encode(edges, e => e != 0 ? ContourColor : Clear);
    }

    /// <summary>
    /// The contour: every pixel whose 3x3 neighbourhood holds another ink or bare skin. Each edge thus gives
    /// a line two pixels wide, one on either side, always aligned with the design.
    /// </summary>
    internal static byte[] ContourMask(byte[] indices)
    {
        var mask = new byte[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                byte v = indices[y * Size + x];
                bool edge = false;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(Size - 1, y + 1) && !edge; ny++)
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(Size - 1, x + 1); nx++)
                        if (indices[ny * Size + nx] != v) { edge = true; break; }
                if (edge) mask[y * Size + x] = 1;
            }
        }
        return mask;
    }
    private static byte[] Encode(byte[] values, Func<byte, SKColor> color)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var span = bitmap.GetPixelSpan();
        var lut = new SKColor[256];
        for (int i = 0; i < 256; i++) lut[i] = color((byte)i);
        for (int i = 0; i < values.Length; i++)
        {
            var c = lut[values[i]];
            span[i * 4] = c.Red;
            span[i * 4 + 1] = c.Green;
            span[i * 4 + 2] = c.Blue;
            span[i * 4 + 3] = c.Alpha;
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Renders every design, its name below, onto sheets of 8 by 6 thumbnails on a skin tone, for reviewing
    /// the set by eye. Writes "designs_01.png" and onwards into the folder.
    /// </summary>
    public static void WriteContactSheets(string dir)
    {
        Directory.CreateDirectory(dir);
        var all = Plans.OrderBy(p => p.Row.CityId).ToArray();
        var pictures = new DesignPicture[all.Length];
        Parallel.For(0, all.Length, i => pictures[i] = DesignRenderer.Render(all[i]));
        const int columns = 8, rows = 6, cell = 180, thumb = 164, label = 22;
        int perSheet = columns * rows;
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 15);
        using var text = new SKPaint { Color = new SKColor(40, 30, 25), IsAntialias = true };
        for (int sheet = 0; sheet * perSheet < pictures.Length; sheet++)
        {
            using var bitmap = new SKBitmap(columns * cell, rows * (cell + label));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(new SKColor(236, 204, 178));
            for (int k = 0; k < perSheet && sheet * perSheet + k < pictures.Length; k++)
            {
                var p = pictures[sheet * perSheet + k];
                int cx = (k % columns) * cell, cy = (k / columns) * (cell + label);
                using var image = SKImage.FromEncodedData(EncodeDesign(p));
                canvas.DrawImage(image, new SKRect(cx + 8, cy + 8, cx + 8 + thumb, cy + 8 + thumb),
                    new SKSamplingOptions(SKCubicResampler.Mitchell));
                var plan = all[sheet * perSheet + k];
                string caption = $"{p.Name} {plan.Motif.Name} {plan.Seconds:0}s";
                canvas.DrawText(caption, cx + cell / 2f, cy + cell + 12, SKTextAlign.Center, font, text);
            }
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, $"designs_{sheet + 1:00}.png"), data.ToArray());
        }
    }

    /// <summary>One design beside its contour, both at full size on skin, for checking a design by eye.</summary>
    public static void WritePreview(string name, string path)
    {
        var picture = Render(name);
        using var bitmap = new SKBitmap(Size * 2 + 16, Size);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(236, 204, 178));
        using var design = SKImage.FromEncodedData(EncodeDesign(picture));
        using var contour = SKImage.FromEncodedData(EncodeContour(picture));
        canvas.DrawImage(design, 0, 0, SKSamplingOptions.Default);
        canvas.DrawImage(contour, Size + 16, 0, SKSamplingOptions.Default);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
