/*
 * Packs a position, rotation and scale into one map that can be chained, inverted and applied to
 * points or directions.
 */
namespace Veskara.Engine;

/// <summary>A 2D affine map of x and y plus a scale and offset of z: x' = A·x + C·y + Tx, y' = B·x + D·y + Ty, z' = Sz·z + Tz.</summary>
internal readonly struct Affine
{
    public readonly float A, B, C, D, Tx, Ty, Sz, Tz;

    public Affine(float a, float b, float c, float d, float tx, float ty, float sz, float tz)
    {
        A = a; B = b; C = c; D = d; Tx = tx; Ty = ty; Sz = sz; Tz = tz;
    }

    public static Affine Identity => new(1, 0, 0, 1, 0, 0, 1, 0);

    public static Affine Trs(Vector3 t, float degrees, Vector3 s)
    {
        float r = degrees * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        if (degrees == 0f)
        {
            cos = 1f;
            sin = 0f;
        }
        // Scales first, then rotates, then moves: with t (5, 0, 0), 90 degrees and x scale 2,
        // local (1, 0) lands at about (5, 2).
        return new Affine(cos * s.X, sin * s.X, -sin * s.Y, cos * s.Y, t.X, t.Y, s.Z, t.Z);
    }

    /// <summary>
    /// Applies c first and p second, so an outer (parent) map belongs on the left.
    /// </summary>
    public static Affine operator *(Affine p, Affine c) => new(
        p.A * c.A + p.C * c.B,
        p.B * c.A + p.D * c.B,
        p.A * c.C + p.C * c.D,
        p.B * c.C + p.D * c.D,
        p.A * c.Tx + p.C * c.Ty + p.Tx,
        p.B * c.Tx + p.D * c.Ty + p.Ty,
        p.Sz * c.Sz,
        p.Sz * c.Tz + p.Tz);

    public Affine Inverse()
    {
        float det = A * D - B * C;
        // A map flattened by a zero scale cannot be undone; Identity is returned and the divisions
        // below never see zero.
        if (det == 0f || Sz == 0f) return Identity;
        float ia = D / det, ib = -B / det, ic = -C / det, id = A / det;
        return new Affine(ia, ib, ic, id, -(ia * Tx + ic * Ty), -(ib * Tx + id * Ty), 1f / Sz, -Tz / Sz);
    }

    public Vector3 Point(Vector3 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty, Sz * p.Z + Tz);

    /// <summary>
    /// Leaves out the offsets, since a direction has no place; scale still changes its length.
    /// </summary>
    public Vector3 Vector(Vector3 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y, Sz * v.Z);
}
