// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;
using Veskara.Content;

namespace Veskara.ArtGen.Designs;

/// <summary>A finished design: its pixels as ink indices into the row's colours (255 = bare skin).</summary>
internal sealed class DesignPicture(string name, PaletteColor[] colors, byte[] indices)
{
    public const byte Bare = 255;

    public string Name { get; } = name;
    public PaletteColor[] Colors { get; } = colors;
    public byte[] Indices { get; } = indices;
}

/// <summary>Draws one design from its plan: motif, ornaments, fitting to the canvas and the ink check.</summary>
internal static class DesignRenderer
{
    public const int Size = DesignSet.Size;

    /// <summary>Below this share of the design's pixels an ink counts as missing and the design is redrawn.</summary>
    public const float MinInkShare = 0.03f;

    public static DesignPicture Render(DesignPlan plan)
    {
        var colors = plan.Row.Colors;
        // Try the ways of handing the fills to the inks until every ink shows; the first that works is kept.
        // Attempts are judged before the sliver cleanup, which moves only a few pixels, and the kept one is
        // judged again after it.
        var orders = FillOrders(colors.Length - 1);
        int[] best = orders[0];
        float bestShare = -1;
        // The fitted scale of one attempt is a close first guess for the next, saving most redrawing.
        float scale = 0;
        for (int attempt = 0; attempt < orders.Count; attempt++)
        {
            var indices = RenderFitted(plan, orders[attempt], [], ref scale);
            if (MissingInk(indices, colors.Length) < 0 && Cleaned(indices, colors.Length))
                return new DesignPicture(plan.Row.Name, colors, indices);
            float share = SmallestShare(indices, colors.Length);
            if (share > bestShare) (best, bestShare) = (orders[attempt], share);
        }
        // The motif has no part big enough for some inks: extras in those inks (rays, a burst, a ribbon,
        // rings) join it.
        var frames = new List<PaletteColor>();
        while (true)
        {
            var indices = RenderFitted(plan, best, frames, ref scale);
            int missing = MissingInk(indices, colors.Length);
            if (missing < 0 && Cleaned(indices, colors.Length)) return new DesignPicture(plan.Row.Name, colors, indices);
            if (missing < 0) missing = MissingInk(indices, colors.Length);
            if (frames.Count >= 6) throw new InvalidOperationException($"Design {plan.Row.Name} cannot show ink {colors[missing]}");
            frames.Add(colors[missing]);
        }
    }

    // Removes the slivers in place; true when every ink still has its share afterwards.
    private static bool Cleaned(byte[] indices, int inkCount)
    {
        Cleanup.RemoveSlivers(indices, Size);
        return MissingInk(indices, inkCount) < 0;
    }
    private static float SmallestShare(byte[] indices, int inkCount)
    {
        var counts = new int[inkCount];
        foreach (byte b in indices)
            if (b != DesignPicture.Bare) counts[b]++;
        return counts.Min() / (float)Math.Max(1, counts.Sum());
    }

    private static List<int[]> FillOrders(int count)
    {
        var result = new List<int[]>();
        void Permute(int[] items, int k)
        {
            if (k == items.Length) { result.Add((int[])items.Clone()); return; }
            for (int i = k; i < items.Length; i++)
            {
                (items[k], items[i]) = (items[i], items[k]);
                Permute(items, k + 1);
                (items[k], items[i]) = (items[i], items[k]);
            }
        }
        Permute(Enumerable.Range(0, count).ToArray(), 0);
        return result;
    }

    /// <summary>Index of the first ink below the minimum share, or -1 when every ink has its area.</summary>
    internal static int MissingInk(byte[] indices, int inkCount)
    {
        var counts = new int[inkCount];
        int total = 0;
        foreach (byte b in indices)
        {
            if (b == DesignPicture.Bare) continue;
            counts[b]++;
            total++;
        }
        for (int i = 0; i < inkCount; i++)
            if (counts[i] < MinInkShare * total) return i;
        return -1;
    }

    private static byte[] RenderFitted(DesignPlan plan, int[] order, IReadOnlyList<PaletteColor> frames, ref float scale)
    {
        var rng = new DesignRng(plan.Seed);
        float fill = rng.Range(0.74f, 0.84f);
        // A first, small drawing measures the piece; strokes keep their pixel width while the shapes scale, so
        // a second measurement corrects the estimate when it misses the wanted size by more than a little.
        float lineW = LineWidth(plan);
        bool guessed = scale > 0;
        if (!guessed) scale = 150f;
        var bitmap = Draw(plan, order, frames, scale);
        var box = Bounds(bitmap);
        for (int pass = 0; pass < 3; pass++)
        {
            float extent = MathF.Max(box.Width, box.Height);
            float wanted = fill * Size;
            if ((pass > 0 || guessed) && MathF.Abs(extent - wanted) < 0.02f * Size) break;
            scale *= MathF.Max(wanted - 2 * lineW, 1) / MathF.Max(extent - 2 * lineW, 1);
            bitmap.Dispose();
            bitmap = Draw(plan, order, frames, scale);
            box = Bounds(bitmap);
            }
        using var second = bitmap;
        // Centre by whole pixels so the fitted picture keeps its exact inks.
        int dx = (int)MathF.Round((Size - box.Width) / 2f - box.Left);
        int dy = (int)MathF.Round((Size - box.Height) / 2f - box.Top);
        var indices = ToIndices(second, plan.Row.Colors, dx, dy);
        return indices;
    }

    public static float LineWidth(DesignPlan plan) => MathF.Round(22f - 10f * plan.Detail);
    private static SKBitmap Draw(DesignPlan plan, int[] order, IReadOnlyList<PaletteColor> frames, float scale)
    {
        var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using var backBitmap = new SKBitmap(info);
        using var coverBitmap = new SKBitmap(info);
        using (var front = new SKCanvas(bitmap))
        using (var back = new SKCanvas(backBitmap))
        using (var cover = new SKCanvas(coverBitmap))
        {
            front.Clear(SKColors.Transparent);
            back.Clear(SKColors.Transparent);
            cover.Clear(SKColors.Transparent);
            var rng = new DesignRng(plan.Seed);
            rng.Next(); // the fill share, drawn by the caller
            var motif = plan.Motif;
            float tilt = motif.Tilt && rng.Chance(0.5f) ? rng.Range(-14f, 14f) : 0f;
            bool mirror = motif.Mirror && rng.Chance(0.5f);
            var matrix = SKMatrix.Concat(SKMatrix.CreateTranslation(Size / 2f, Size / 2f),
                SKMatrix.Concat(SKMatrix.CreateRotationDegrees(tilt), SKMatrix.CreateScale(mirror ? -scale : scale, scale)));
            var roles = Roles(plan, order);
            var ink = new Ink(front, back, cover, matrix, roles, rng, plan.Detail, LineWidth(plan));
            motif.Draw(ink);
            Ornaments.Decorate(ink, plan);
            // Later extras go down first, so the earlier ones stay on top of them behind the piece.
            for (int f = frames.Count - 1; f >= 0; f--)
            {
                var frameRoles = (SKColor?[])roles.Clone();
                var extraInk = DesignPalette.Of(frames[f]);
                frameRoles[(int)Role.A] = frameRoles[(int)Role.B] = frameRoles[(int)Role.C] = extraInk;
                // From the fourth extra on, a solid ring of the ink alone: it always shows.
                if (f >= 3) frameRoles[(int)Role.Line] = extraInk;
                var frameInk = new Ink(front, back, cover, matrix, frameRoles, new DesignRng(plan.Seed ^ 0xBAC4), plan.Detail, LineWidth(plan));
                Ornaments.Extra(frameInk, f);
            }
        }
        // The layer behind shows through only where the motif left the skin untouched.
        var pixels = bitmap.GetPixelSpan();
        var behind = backBitmap.GetPixelSpan();
        var covered = coverBitmap.GetPixelSpan();
        for (int o = 0; o < pixels.Length; o += 4)
        {
            if (pixels[o + 3] != 0 || covered[o + 3] != 0 || behind[o + 3] == 0) continue;
            pixels[o] = behind[o];
            pixels[o + 1] = behind[o + 1];
            pixels[o + 2] = behind[o + 2];
            pixels[o + 3] = behind[o + 3];
        }
        return bitmap;
    }

    /// <summary>
    /// Maps the roles onto the row's inks. The outline takes the first ink, or the darkest when the first is
    /// a light one (a yellow outline round a black fill reads badly); the other inks take the fills in the
    /// given order.
    /// </summary>
    internal static SKColor?[] Roles(DesignPlan plan, int[] order)
    {
        var colors = plan.Row.Colors;
        int line = 0;
        if (DesignPalette.Luminance(colors[0]) > 0.55f)
        {
            for (int i = 1; i < colors.Length; i++)
                if (DesignPalette.Luminance(colors[i]) < 0.35f && DesignPalette.Luminance(colors[i]) < DesignPalette.Luminance(colors[line]))
                    line = i;
        }
        var others = new List<PaletteColor>();
        for (int i = 0; i < colors.Length; i++)
            if (i != line) others.Add(colors[i]);
        others = [.. order.Select(i => others[i])];
        SKColor? C(int i) => i < others.Count ? DesignPalette.Of(others[i]) : null;
        var lineInk = DesignPalette.Of(colors[line]);
        var roles = new SKColor?[6];
        roles[(int)Role.Line] = lineInk;
        roles[(int)Role.Detail] = lineInk;
        roles[(int)Role.None] = null;
        switch (colors.Length)
        {
            case 1:
                roles[(int)Role.A] = plan.Silhouette ? lineInk : null;
                roles[(int)Role.B] = null;
                roles[(int)Role.C] = lineInk;
                if (plan.Silhouette) roles[(int)Role.Detail] = null;
                break;
            case 2:
                roles[(int)Role.A] = C(0);
                roles[(int)Role.B] = null;
                roles[(int)Role.C] = C(0);
                break;
            case 3:
                roles[(int)Role.A] = C(0);
                roles[(int)Role.B] = C(1);
                roles[(int)Role.C] = C(1);
                break;
            default:
                roles[(int)Role.A] = C(0);
                roles[(int)Role.B] = C(1);
                roles[(int)Role.C] = C(2);
                break;
        }
        return roles;
    }
    private static SKRectI Bounds(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        int minX = Size, minY = Size, maxX = -1, maxY = -1;
        for (int y = 0; y < Size; y++)
        {
            int row = y * Size * 4;
            for (int x = 0; x < Size; x++)
            {
                if (span[row + x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        if (maxX < 0) throw new InvalidOperationException("A design drew nothing");
        return new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }
    private static byte[] ToIndices(SKBitmap bitmap, PaletteColor[] colors, int dx, int dy)
    {
        var span = bitmap.GetPixelSpan();
        var keys = new uint[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = DesignPalette.Of(colors[i]);
            keys[i] = Pack(c.Red, c.Green, c.Blue, 255);
        }
        var indices = new byte[Size * Size];
        Array.Fill(indices, DesignPicture.Bare);
        for (int y = 0; y < Size; y++)
        {
            int ty = y + dy;
            for (int x = 0; x < Size; x++)
            {
                int o = (y * Size + x) * 4;
                if (span[o + 3] == 0) continue;
                int tx = x + dx;
                uint key = Pack(span[o], span[o + 1], span[o + 2], span[o + 3]);
                int index = Array.IndexOf(keys, key);
                if (index < 0)
                    throw new InvalidOperationException($"Stray colour {key:X8} in a design; every paint must be aliased and opaque");
                if ((uint)tx < Size && (uint)ty < Size) indices[ty * Size + tx] = (byte)index;
            }
        }
        return indices;
    }

    private static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r << 24 | g << 16 | b << 8 | a);
}
