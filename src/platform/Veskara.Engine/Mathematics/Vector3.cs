/*
 * Supplies the 3D value type for positions, scales and directions, with its arithmetic. Lengths,
 * distances and MoveTowards count z like x and y, so a difference in depth affects them; convert
 * to Vector2 first where only the plane matters. Methods and operators return new values and leave
 * their operands alone.
 */
namespace Veskara.Engine;

/// <summary>A 3D point or direction in 32-bit floats; the game is 2D, z orders depth.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float X;
    public float Y;
    public float Z;

    public Vector3(float x, float y, float z = 0f)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3 Zero => new(0f, 0f, 0f);
    public static Vector3 One => new(1f, 1f, 1f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    public readonly Vector3 Normalized
    {
        get
        {
            float m = Magnitude;
            // A z part takes its share of the unit length: (3, 0, 4) gives (0.6, 0, 0.8), leaving
            // x and y together shorter than 1. Lengths up to 1e-5 give Zero instead of a division
            // by almost nothing.
            return m > 1e-5f ? new Vector3(X / m, Y / m, Z / m) : Zero;
        }
    }

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    /// <summary>
    /// The order of the arguments sets the sign: Cross(Right, Up) is (0, 0, 1), Forward, and
    /// Cross(Up, Right) is Back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float m = d.Magnitude;
        // The step is shared among the axes, depth included: from the origin to (3, 0, 4) with
        // maxDistance 2 it gives (1.2, 0, 1.6). Once the target is within reach it is returned
        // exactly, so the movement neither overshoots nor stops a rounding error short.
        return m <= maxDistance || m == 0f ? target : current + d / m * maxDistance;
    }

    /// <summary>
    /// These return changed copies, because a struct returned by a property cannot be edited in
    /// place: Zero.Z = 5f does not compile, Zero.WithZ(5f) does.
    /// </summary>
    public readonly Vector3 WithX(float x) => new(x, Y, Z);
    public readonly Vector3 WithY(float y) => new(X, y, Z);
    public readonly Vector3 WithZ(float z) => new(X, Y, z);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3 operator *(Vector3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vector3 operator *(float s, Vector3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vector3 operator /(Vector3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);
    /// <summary>
    /// Compares exactly, without a tolerance; for values reached by different arithmetic, compare
    /// Distance with a small limit.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    /// <summary>
    /// Rounds to three decimals, so two unequal vectors can print the same text.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###}, {Z:0.###})");
}
