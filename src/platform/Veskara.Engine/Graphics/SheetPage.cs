namespace Veskara.Engine.Graphics;

/// <summary>
/// Where small pictures sit on one square page of a texture sheet: shelves filled left to right, each picture on the
/// lowest shelf high enough for it (opened when none is), every picture with a one-pixel border of its own around it (the window copies the picture's edge into it,
/// so filtering at the edge sees what it would see on a texture of its own). Freed places are used again; an empty
/// shelf at the top of the page gives its height back.
/// </summary>
public sealed class SheetPage
{
    /// <summary>Shelf heights are rounded up to this, so pictures of nearly the same height share shelves.</summary>
    const int Band = 8;

    sealed class Shelf(int y, int height, int width)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        // Free runs of the shelf as (x, width), in order of x, touching runs merged.
        public readonly List<(int X, int Width)> Free = [(0, width)];
        public int Items;
    }

    readonly List<Shelf> shelves = new();
    int top;

    /// <summary>An empty page of the given side in pixels.</summary>
    public SheetPage(int size)
    {
        Size = size;
    }

    /// <summary>Side of the page in pixels.</summary>
    public int Size { get; }

    /// <summary>Rows from the top of the page down to the bottom of its lowest shelf: the rows its pictures lie in.</summary>
    public int Height => top;

    /// <summary>Pictures placed and not yet freed.</summary>
    public int Count { get; private set; }

    /// <summary>Whether a picture of this size may go on a page of this side at all (its border included).</summary>
    public static bool Fits(int width, int height, int size) => width > 0 && height > 0 && width + 2 <= size && height + 2 <= size;

    /// <summary>
    /// Finds room for a picture of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="x"/>,
    /// <paramref name="y"/> is the picture's own corner, its border one pixel outside. False when the page is full.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (!Fits(width, height, Size))
        {
            return false;
        }

        var outerWidth = width + 2;
        var band = Math.Min(Size, (height + 2 + Band - 1) / Band * Band);
        // The lowest shelf that is high enough, and not more than twice as high, so little height goes to waste.
        if (TryShelf(band, 2 * band, outerWidth, out x, out y))
        {
            return true;
        }

        if (top + band > Size)
        {
            // No height left for a new shelf: any shelf high enough will do.
            return TryShelf(band, int.MaxValue, outerWidth, out x, out y);
        }

        var added = new Shelf(top, band, Size);
        shelves.Add(added);
        top += band;
        TryTake(added, outerWidth, out var start);
        x = start + 1;
        y = added.Y + 1;
        return true;
    }

    bool TryShelf(int minHeight, int maxHeight, int outerWidth, out int x, out int y)
    {
        x = y = 0;
        Shelf? best = null;
        foreach (var shelf in shelves)
        {
            if (shelf.Height >= minHeight && shelf.Height <= maxHeight && (best == null || shelf.Height < best.Height) && HasRun(shelf, outerWidth))
            {
                best = shelf;
            }
        }

        if (best == null)
        {
            return false;
        }

        TryTake(best, outerWidth, out var left);
        x = left + 1;
        y = best.Y + 1;
        return true;
    }

    static bool HasRun(Shelf shelf, int outerWidth)
    {
        foreach (var run in shelf.Free)
        {
            if (run.Width >= outerWidth)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Gives back the place of a picture placed at <paramref name="x"/>, <paramref name="y"/> with that width.</summary>
    public void Free(int x, int y, int width)
    {
        var index = shelves.FindIndex(s => s.Y == y - 1);
        if (index < 0)
        {
            throw new ArgumentException($"no picture was placed at ({x}, {y})");
        }

        var shelf = shelves[index];
        var run = (X: x - 1, Width: width + 2);
        var free = shelf.Free;
        var at = 0;
        while (at < free.Count && free[at].X < run.X)
        {
            at++;
        }

        if ((at < free.Count && free[at].X < run.X + run.Width) || (at > 0 && free[at - 1].X + free[at - 1].Width > run.X))
        {
            throw new ArgumentException($"the place at ({x}, {y}) is already free");
        }

        free.Insert(at, run);
        if (at + 1 < free.Count && free[at].X + free[at].Width == free[at + 1].X)
        {
            free[at] = (free[at].X, free[at].Width + free[at + 1].Width);
            free.RemoveAt(at + 1);
        }

        if (at > 0 && free[at - 1].X + free[at - 1].Width == free[at].X)
        {
            free[at - 1] = (free[at - 1].X, free[at - 1].Width + free[at].Width);
            free.RemoveAt(at);
        }

        shelf.Items--;
        Count--;
        while (shelves.Count > 0 && shelves[^1].Items == 0)
        {
            top = shelves[^1].Y;
            shelves.RemoveAt(shelves.Count - 1);
        }
    }

    bool TryTake(Shelf shelf, int outerWidth, out int left)
    {
        var free = shelf.Free;
        for (var i = 0; i < free.Count; i++)
        {
            if (free[i].Width < outerWidth)
            {
                continue;
            }

            left = free[i].X;
            if (free[i].Width == outerWidth)
            {
                free.RemoveAt(i);
            }
            else
            {
                free[i] = (free[i].X + outerWidth, free[i].Width - outerWidth);
            }

            shelf.Items++;
            Count++;
            return true;
        }

        left = 0;
        return false;
    }
}
