/*
 * Tests points and areas against axis-aligned rectangles and boxes held as plain value types. Rect
 * stores its minimum corner and Bounds its centre; the other edges are worked out on each read, so
 * changing a field moves them at once. MinMax and FromMinMax turn edges back into the stored form.
 * The two types differ at the border: Rect leaves its maximum edges out, while Bounds counts
 * touching as inside.
 */
namespace Veskara.Engine;

/// <summary>An axis-aligned rectangle given by its minimum corner and its size (y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>
    /// MinMax(2, 1, 5, 3) stores width 3 and height 2. The arguments are not sorted: a maximum
    /// below its minimum gives a negative size, and Contains is then false for any point.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Position => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public readonly Vector2 Min => new(XMin, YMin);
    public readonly Vector2 Max => new(XMax, YMax);

    /// <summary>Minimum edges inclusive, maximum edges exclusive.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= XMin && p.X < XMax && p.Y >= YMin && p.Y < YMax;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: x 0 to 2
    /// against x 2 to 4 fails on o.XMin &lt; XMax.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    public static bool operator ==(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);
    public readonly bool Equals(Rect other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rect r && this == r;
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{X:0.###}, y:{Y:0.###}, width:{Width:0.###}, height:{Height:0.###})");
}

/// <summary>An axis-aligned box given by its centre and its size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Size;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    public readonly Vector3 Extents => Size * 0.5f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Inclusive on every face.</summary>
    public readonly bool Contains(Vector3 p)
    {
        Vector3 min = Min, max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    public void Encapsulate(Vector3 p)
    {
        // Rebuilds the box from its edges: x from -1 to 1 with a point at 3 becomes -1 to 3,
        // stored as centre 1 and size 4. A default Bounds is a point at the origin and would keep
        // the origin inside, so start from the first point, as BoundsOfLocalPoints does.
        this = FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
    }

    public readonly bool Intersects(Bounds o)
    {
        Vector3 a0 = Min, a1 = Max, b0 = o.Min, b1 = o.Max;
        // The ranges must meet on all three axes, so two boxes of z size 0 intersect only at equal
        // z.
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Center == b.Center && a.Size == b.Size;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public readonly bool Equals(Bounds other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Bounds b && this == b;
    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
