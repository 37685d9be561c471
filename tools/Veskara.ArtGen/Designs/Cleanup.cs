using System.Runtime.CompilerServices;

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
        // Handing a sliver to a neighbour can leave a new sliver behind; a few rounds leave at most a stray
        // pixel or two where regions meet at a point.
        for (int round = 0; round < 4 && RemoveOnce(indices, size); round++) { }
    }

    /// <summary>
    /// One morphological opening of every region at once. A pixel is solid when some square of side 2r+1
    /// that holds it lies wholly inside its region. Two such squares of different regions never overlap,
    /// so the square around any pixel meets at most one region's eroded core, which lets the erosion and
    /// the dilation run as row and column sweeps over all regions together.
    /// </summary>
    // The pixel loops here and in the renderer stay optimised in debug builds too, where the tests run them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RemoveOnce(byte[] indices, int size)
    {
        int n = size * size, span = 2 * Radius + 1;
        // Rows: is the horizontal window around x uniform?
        if (scratch is null || scratch.Solid.Length != n) scratch = new Scratch(n);
        var rowUniform = scratch.RowUniform;
        Array.Clear(rowUniform);
        for (int y = 0; y < size; y++)
        {
            int row = y * size, runStart = 0;
            for (int x = 0; x < size; x++)
            {
                if (x > 0 && indices[row + x] != indices[row + x - 1]) runStart = x;
                // The window centred on x - r ends at x.
                if (x - runStart >= span - 1) rowUniform[row + x - Radius] = true;
            }
        }
        // Columns: eroded where the windows of 2r+1 rows are uniform too and of the same region.
        var core = scratch.Core;
        Array.Fill(core, None);
        for (int x = 0; x < size; x++)
        {
            int run = 0;
            for (int y = 0; y < size; y++)
            {
                int i = y * size + x;
                run = rowUniform[i] ? (y > 0 && rowUniform[i - size] && indices[i - size] == indices[i] ? run + 1 : 1) : 0;
                if (run >= span) core[i - Radius * size] = indices[i];
            }
        }
        // Dilate the cores back: first along rows, then along columns.
        var across = scratch.Across;
        Sweep(core, across, size, 1, size);
        var near = scratch.Near;
        Sweep(across, near, size, size, 1);
        var solid = scratch.Solid;
        Array.Clear(solid);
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
            int x = i % size, y = i / size;
            if ((x > 0 && !solid[i - 1]) || (x < size - 1 && !solid[i + 1]) || (y > 0 && !solid[i - size]) || (y < size - 1 && !solid[i + size]))
                queue.Enqueue(i);
        }
        bool changed = false;
        // Every sliver pixel takes the region of its nearest solid pixel (breadth-first from all solid ones).
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % size, y = i / size;
            if (x > 0) Visit(i, i - 1);
            if (x < size - 1) Visit(i, i + 1);
            if (y > 0) Visit(i, i - size);
            if (y < size - 1) Visit(i, i + size);
        }
        return changed;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    // For each line (lines `lineStep` apart, pixels `step` apart), the value of a core pixel within r along
    // the line, or None.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sweep(byte[] source, byte[] target, int size, int step, int lineStep)
    {
        for (int line = 0; line < size; line++)
        {
            int start = line * lineStep;
            int last = int.MinValue;
            byte lastValue = None;
            // Forward: the nearest core at or before each pixel.
            for (int k = 0; k < size; k++)
            {
                int i = start + k * step;
                if (source[i] != None) { last = k; lastValue = source[i]; }
                target[i] = k - last <= Radius ? lastValue : None;
            }
            int next = int.MaxValue;
            byte nextValue = None;
            for (int k = size - 1; k >= 0; k--)
            {
                int i = start + k * step;
                if (source[i] != None) { next = k; nextValue = source[i]; }
                if (target[i] == None && next - k <= Radius) target[i] = nextValue;
            }
        }
    }
}
