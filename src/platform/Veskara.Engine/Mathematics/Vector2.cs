/*
 * Supplies the 2D value types, in floats and in whole numbers, and their arithmetic. Methods and
 * operators return new values and leave their operands alone. Vector2 converts implicitly to and
 * from Vector3, and Vector2Int to Vector2, so pixel positions go straight into float code, while
 * the way back to whole numbers has to be written out.
 */
namespace Veskara.Engine;

/// <summary>A 2D point or direction in 32-bit floats.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float X;
    public float Y;

    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vector2 Zero => new(0f, 0f);
    public static Vector2 One => new(1f, 1f);
    public static Vector2 Up => new(0f, 1f);
    public static Vector2 Down => new(0f, -1f);
    public static Vector2 Left => new(-1f, 0f);
    public static Vector2 Right => new(1f, 0f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);
    /// <summary>
    /// Skips the square root, which is enough to compare distances: CircleCollider2D checks it
    /// against r * r.
    /// </summary>
    public readonly float SqrMagnitude => X * X + Y * Y;

    /// <summary>This direction scaled to length 1, or zero when it is (almost) zero.</summary>
    public readonly Vector2 Normalized
    {
        get
        {
            float m = Magnitude;
            // The cut-off keeps a zero length out of the division, which would give NaN. (3, 4)
            // has length 5 and gives (0.6, 0.8).
            return m > 1e-5f ? new Vector2(X / m, Y / m) : Zero;
        }
    }

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 runs past the ends: between 0 and 10, t = 1.5 gives 15.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        Vector2 d = target - current;
        float m = d.Magnitude;
        // Returning target itself when it is within reach prevents overshoot and lets callers test
        // for arrival with ==. From (0, 0) to (3, 4) with maxDistance 2, the length is 5 and the
        // result (1.2, 1.6). The m == 0f test matters for a negative maxDistance, where d / m
        // would otherwise divide by zero.
        return m <= maxDistance || m == 0f ? target : current + d / m * maxDistance;
    }

    /// <summary>
    /// Vector2 and Vector3 convert to each other implicitly, so adding or subtracting one of each
    /// is ambiguous to the compiler; cast one side first, as BoxCollider2D.OverlapPoint does.
    /// </summary>
    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2 operator -(Vector2 a) => new(-a.X, -a.Y);
    public static Vector2 operator *(Vector2 a, float s) => new(a.X * s, a.Y * s);
    public static Vector2 operator *(float s, Vector2 a) => new(a.X * s, a.Y * s);
    public static Vector2 operator /(Vector2 a, float s) => new(a.X / s, a.Y / s);
    public static bool operator ==(Vector2 a, Vector2 b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>Drops nothing: z becomes 0.</summary>
    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>Drops z.</summary>
    public static implicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    public readonly bool Equals(Vector2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###})");
}

/// <summary>A 2D point in whole numbers (pixel positions, sizes).</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static Vector2Int Zero => new(0, 0);
    /// <summary>
    /// Floats hold whole numbers exactly only up to 16,777,216 either side of zero; larger
    /// coordinates may be rounded.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
}
