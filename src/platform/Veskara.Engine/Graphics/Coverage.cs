namespace Veskara.Engine.Graphics;

/// <summary>
/// Where a picture is see-through and where it hides what lies under it, in texels (x from the left, y from the
/// bottom row up, maximum edges exclusive): the box of its visible texels, the largest box of fully transparent texels
/// inside it (the middle of a frame), and the largest box of fully opaque ones. Boxes are whole cells of
/// <see cref="Cell"/> texels, so they are a little smaller than the exact largest ones, never larger. The frame
/// drawing uses them to leave out what cannot change a pixel and to draw without blending what covers it.
/// </summary>
public sealed class Coverage
{
    /// <summary>Side in texels of the cells the boxes are made of.</summary>
    public const int Cell = 8;

    /// <summary>A picture about which nothing is known: visible everywhere, opaque nowhere.</summary>
    public static Coverage Unknown(int width, int height) => new(new PixelRect(0, 0, width, height), default, default, false);

    Coverage(PixelRect content, PixelRect hole, PixelRect opaque, bool wholly)
    {
        Content = content;
        Hole = hole;
        Opaque = opaque;
        WhollyOpaque = wholly;
    }

    /// <summary>The box of every texel that is not fully transparent (empty when the picture is).</summary>
    public PixelRect Content { get; }

    /// <summary>The largest box of fully transparent texels found inside <see cref="Content"/> (may be empty).</summary>
    public PixelRect Hole { get; }

    /// <summary>The largest box of fully opaque texels found (may be empty).</summary>
    public PixelRect Opaque { get; }

    /// <summary>Every texel is fully opaque.</summary>
    public bool WhollyOpaque { get; }

    /// <summary>Reads the alpha of every texel of RGBA pixels (any row order: boxes come out in the rows' order).</summary>
    public static Coverage Of(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var columns = (width + Cell - 1) / Cell;
        var rows = (height + Cell - 1) / Cell;
        // Per cell: 1 = some texel visible, 2 = some texel not opaque; empty cells are 2 only, opaque cells 1 only.
        var cells = new byte[columns * rows];
        int xMin = width, yMin = height, xMax = -1, yMax = -1;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            var cellRow = y / Cell * columns;
            var anyVisible = false;
            for (var x = 0; x < width; x++)
            {
                var a = row[x].A;
                var flag = a == 0 ? 2 : a == 255 ? 1 : 3;
                cells[cellRow + x / Cell] |= (byte)flag;
                if (a != 0)
                {
                    anyVisible = true;
                    xMin = Math.Min(xMin, x);
                    xMax = Math.Max(xMax, x);
                }
            }

            if (anyVisible)
            {
                yMin = Math.Min(yMin, y);
                yMax = y;
            }
        }

        if (xMax < 0)
        {
            return new Coverage(default, default, default, false);
        }

        var content = new PixelRect(xMin, yMin, xMax - xMin + 1, yMax - yMin + 1);
        var wholly = true;
        foreach (var c in cells)
        {
            wholly &= c == 1;
        }

        if (wholly)
        {
            var all = new PixelRect(0, 0, width, height);
            return new Coverage(all, default, all, true);
        }

        var hole = ToTexels(LargestBox(cells, columns, rows, 2), width, height).Intersect(content);
        var opaque = ToTexels(LargestBox(cells, columns, rows, 1), width, height);
        return new Coverage(content, hole, opaque, false);
    }

    static PixelRect ToTexels(PixelRect cells, int width, int height)
    {
        if (cells.IsEmpty)
        {
            return default;
        }

        var x = cells.X * Cell;
        var y = cells.Y * Cell;
        return new PixelRect(x, y, Math.Min(cells.XMax * Cell, width) - x, Math.Min(cells.YMax * Cell, height) - y);
    }

    /// <summary>The largest box of cells all equal to <paramref name="kind"/>: the histogram method, one pass over the rows.</summary>
    static PixelRect LargestBox(byte[] cells, int columns, int rows, byte kind)
    {
        var heights = new int[columns];
        var stack = new int[columns + 1];
        var best = default(PixelRect);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                heights[c] = cells[r * columns + c] == kind ? heights[c] + 1 : 0;
            }

            var top = 0;
            for (var c = 0; c <= columns; c++)
            {
                var h = c < columns ? heights[c] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    var height = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = height * (c - left);
                    if (area > best.Area)
                    {
                        best = new PixelRect(left, r - height + 1, c - left, height);
                    }
                }

                stack[top++] = c;
            }
        }

        return best;
    }
}

/// <summary>A rectangle of whole pixels or texels: x from the left, y from the bottom up, maximum edges exclusive.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public static PixelRect MinMax(int xMin, int yMin, int xMax, int yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public PixelRect Intersect(PixelRect other)
    {
        var xMin = Math.Max(X, other.X);
        var yMin = Math.Max(Y, other.Y);
        var xMax = Math.Min(XMax, other.XMax);
        var yMax = Math.Min(YMax, other.YMax);
        return xMin < xMax && yMin < yMax ? MinMax(xMin, yMin, xMax, yMax) : default;
    }

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public PixelRect Union(PixelRect other) =>
        IsEmpty ? other : other.IsEmpty ? this
        : MinMax(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(XMax, other.XMax), Math.Max(YMax, other.YMax));

    public bool Overlaps(PixelRect other) => !Intersect(other).IsEmpty;

    public bool Contains(PixelRect other) => other.IsEmpty || (other.X >= X && other.Y >= Y && other.XMax <= XMax && other.YMax <= YMax);

    /// <summary>Grown by <paramref name="by"/> on every side (shrunk when negative).</summary>
    public PixelRect Inflate(int by) => MinMax(X - by, Y - by, XMax + by, YMax + by);
}
