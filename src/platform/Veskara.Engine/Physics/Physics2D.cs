namespace Veskara.Engine;

/// <summary>Names of the 32 layers (project-wide) and masks built from them.</summary>
public static class LayerMask
{
    private static readonly string[] names = new string[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public const int Everything = -1;

    /// <summary>Names a layer (index 0-31).</summary>
    public static void SetLayerName(int layer, string name)
    {
        lock (names) names[layer] = name;
    }

    /// <summary>The layer index of a name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        lock (names) return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer)
    {
        lock (names) return layer is >= 0 and < 32 ? names[layer] ?? "" : "";
    }

    /// <summary>The mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}

/// <summary>A 2D shape on an object's transform, found by the point queries of <see cref="Physics2D"/>.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Kept for scene data; triggers are found by queries like any collider.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Whether a world point lies inside the shape (edges included).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    protected internal override void OnEnable() => GameObject.Engine.Physics.Add(this);

    protected internal override void OnDisable() => GameObject.Engine.Physics.Remove(this);

    private protected Bounds BoundsOfLocalPoints(IEnumerable<Vector2> local)
    {
        bool first = true;
        Bounds b = default;
        foreach (Vector2 p in local)
        {
            Vector3 w = Transform.TransformPoint(p);
            if (first)
            {
                b = new Bounds(w, Vector3.Zero);
                first = false;
            }
            else
            {
                b.Encapsulate(w);
            }
        }
        return b;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        Vector2 p = (Vector2)Transform.InverseTransformPoint(worldPoint) - Offset;
        return MathF.Abs(p.X) <= Size.X / 2f && MathF.Abs(p.Y) <= Size.Y / 2f;
    }

    public override Bounds Bounds
    {
        get
        {
            Vector2 h = Size / 2f;
            return BoundsOfLocalPoints([Offset + new Vector2(-h.X, -h.Y), Offset + new Vector2(h.X, -h.Y), Offset + new Vector2(h.X, h.Y), Offset + new Vector2(-h.X, h.Y)]);
        }
    }
}

/// <summary>A circle; its radius scales with the larger of the object's x and y scale, so it stays a circle.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    private float WorldRadius
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        Vector2 c = Transform.TransformPoint(Offset);
        float r = WorldRadius;
        return (worldPoint - c).SqrMagnitude <= r * r;
    }

    public override Bounds Bounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(Transform.TransformPoint(Offset), new Vector3(2 * r, 2 * r, 0));
        }
    }
}

/// <summary>A polygon given by its corners in local space (any winding, not self-intersecting).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        Vector2 p = (Vector2)Transform.InverseTransformPoint(worldPoint) - Offset;
        Vector2[] pts = Points;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[i], b = pts[j];
            if (OnSegment(p, a, b)) return true;
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        if (MathF.Abs(cross) > 1e-5f) return false;
        return p.X >= MathF.Min(a.X, b.X) - 1e-5f && p.X <= MathF.Max(a.X, b.X) + 1e-5f
            && p.Y >= MathF.Min(a.Y, b.Y) - 1e-5f && p.Y <= MathF.Max(a.Y, b.Y) + 1e-5f;
    }

    public override Bounds Bounds => BoundsOfLocalPoints(Points.Select(p => p + Offset));
}

/// <summary>The enabled colliders of one engine.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider2D> colliders = new();

    internal void Add(Collider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Remove(Collider2D c) => colliders.Remove(c);

    public int Count => colliders.Count;

    /// <summary>
    /// The collider under a world point on one of the mask's layers, or null. When several overlap, the one nearest the
    /// viewer (smallest z) wins; equal z goes to the one enabled last (drawn on top in a scene built in order).
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything)
    {
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            Collider2D c = colliders[i];
            if ((layerMask & (1 << c.GameObject.Layer)) == 0 || !c.IsActiveAndEnabled) continue;
            if (!c.OverlapPoint(point)) continue;
            float z = c.Transform.Position.Z;
            if (z < bestZ)
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }

    /// <summary>Every collider under the point on the mask's layers, nearest first.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.Everything) =>
        colliders.Where(c => (layerMask & (1 << c.GameObject.Layer)) != 0 && c.IsActiveAndEnabled && c.OverlapPoint(point))
            .Reverse().OrderBy(c => c.Transform.Position.Z).ToArray();
}

/// <summary>Point queries on the current engine's colliders.</summary>
public static class Physics2D
{
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything) =>
        Engine.Current.Physics.OverlapPoint(point, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.Everything) =>
        Engine.Current.Physics.OverlapPointAll(point, layerMask);
}
