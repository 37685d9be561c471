namespace Veskara.ArtGen.Designs;

/// <summary>
/// Removes slivers from a finished design: any stroke, gap or speck thinner than the smallest pen could
/// follow is handed to the nearest solid neighbouring region, so every region can be traced and the
/// contour carries no noise.
/// </summary>
internal static class Cleanup
{
    /// <summary>Features narrower than 2r+1 pixels count as slivers.</summary>
    public const int Radius = 3;

    private const byte None = 254;

    // Scratch planes, one set per thread: designs are cleaned in parallel and the planes are large.
    [ThreadStatic] private static Scratch? scratch;

    private sealed class Scratch(int n)
    {
        public readonly bool[] RowUniform = new bool[n];
        public readonly byte[] Core = new byte[n];
        public readonly byte[] Across = new byte[n];
        public readonly byte[] Near = new byte[n];
        public readonly bool[] Solid = new bool[n];
        public readonly Queue<int> Queue = new(n / 4);
    }

    public static void RemoveSlivers(byte[] indices, int size)
    {
        // Only the piece's box (with a margin) can hold slivers; the bare skin around it is left alone.
        int minX = size, minY = size, maxX = -1, maxY = -1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (indices[y * size + x] != DesignPicture.Bare)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        if (maxX < 0) return;
        int margin = 2 * Radius + 2;
        int x0 = Math.Max(0, minX - margin), y0 = Math.Max(0, minY - margin);
        int w = Math.Min(size, maxX + margin + 1) - x0, h = Math.Min(size, maxY + margin + 1) - y0;
        var crop = new byte[w * h];
        for (int y = 0; y < h; y++) Array.Copy(indices, (y0 + y) * size + x0, crop, y * w, w);
        // Handing a sliver to a neighbour can leave a new sliver behind; a few rounds leave at most a stray
        // pixel or two where regions meet at a point.
        for (int round = 0; round < 8 && RemoveOnce(crop, w, h); round++) { }
        for (int y = 0; y < h; y++) Array.Copy(crop, y * w, indices, (y0 + y) * size + x0, w);
    }

    /// <summary>
    /// One morphological opening of every region at once. A pixel is solid when some square of side 2r+1
    /// that holds it lies wholly inside its region. Two such squares of different regions never overlap,
    /// so the square around any pixel meets at most one region's eroded core, which lets the erosion and
    /// the dilation run as row and column sweeps over all regions together.
    /// </summary>
    private static bool RemoveOnce(byte[] indices, int w, int h)
    {
        int n = w * h, span = 2 * Radius + 1;
        // Rows: is the horizontal window around x uniform?
        if (scratch is null || scratch.Solid.Length < n) scratch = new Scratch(DesignSet.Size * DesignSet.Size);
        var rowUniform = scratch.RowUniform;
        Array.Clear(rowUniform, 0, n);
        for (int y = 0; y < h; y++)
        {
            int row = y * w, runStart = 0;
            for (int x = 0; x < w; x++)
            {
                if (x > 0 && indices[row + x] != indices[row + x - 1]) runStart = x;
                // The window centred on x - r ends at x.
                if (x - runStart >= span - 1) rowUniform[row + x - Radius] = true;
            }
        }
        // Columns: eroded where the windows of 2r+1 rows are uniform too and of the same region.
        var core = scratch.Core;
        Array.Fill(core, None, 0, n);
        for (int x = 0; x < w; x++)
        {
            int run = 0;
            for (int y = 0; y < h; y++)
            {
                int i = y * w + x;
                run = rowUniform[i] ? (y > 0 && rowUniform[i - w] && indices[i - w] == indices[i] ? run + 1 : 1) : 0;
                if (run >= span) core[i - Radius * w] = indices[i];
            }
        }
        // Dilate the cores back: first along rows, then along columns.
        var across = scratch.Across;
        Sweep(core, across, h, w, 1, w);
        var near = scratch.Near;
        Sweep(across, near, w, h, w, 1);
        var solid = scratch.Solid;
        Array.Clear(solid, 0, n);
        int solids = 0;
        for (int i = 0; i < n; i++)
            if (near[i] == indices[i])
            {
                solid[i] = true;
                solids++;
            }
        if (solids == n || solids == 0) return false;
        // Seed the fill with the solid pixels that touch a sliver; the rest of the solid area never moves.
        var queue = scratch.Queue;
        queue.Clear();
        for (int i = 0; i < n; i++)
        {
            if (!solid[i]) continue;
            int x = i % w, y = i / w;
            if ((x > 0 && !solid[i - 1]) || (x < w - 1 && !solid[i + 1]) || (y > 0 && !solid[i - w]) || (y < h - 1 && !solid[i + w]))
                queue.Enqueue(i);
        }
        bool changed = false;
        // Every sliver pixel takes the region of its nearest solid pixel (breadth-first from all solid ones).
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % w, y = i / w;
            if (x > 0) Visit(i, i - 1);
            if (x < w - 1) Visit(i, i + 1);
            if (y > 0) Visit(i, i - w);
            if (y < h - 1) Visit(i, i + w);
        }
        return changed;
        void Visit(int from, int to)
        {
            if (solid[to]) return;
            solid[to] = true;
            if (indices[to] != indices[from])
            {
                indices[to] = indices[from];
                changed = true;
            }
            queue.Enqueue(to);
        }
    }

    // For each of `lines` lines (`lineStep` apart, `length` pixels `step` apart), the value of a core pixel
    // within r along the line, or None.
    private static void Sweep(byte[] source, byte[] target, int lines, int length, int step, int lineStep)
    {
        for (int line = 0; line < lines; line++)
        {
            int start = line * lineStep;
            int last = int.MinValue;
            byte lastValue = None;
            // Forward: the nearest core at or before each pixel.
            for (int k = 0; k < length; k++)
            {
                int i = start + k * step;
                if (source[i] != None) { last = k; lastValue = source[i]; }
                target[i] = k - last <= Radius ? lastValue : None;
            }
            int next = int.MaxValue;
            byte nextValue = None;
            for (int k = length - 1; k >= 0; k--)
            {
                int i = start + k * step;
                if (source[i] != None) { next = k; nextValue = source[i]; }
                if (target[i] == None && next - k <= Radius) target[i] = nextValue;
            }
        }
    }
}
