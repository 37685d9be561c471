namespace Veskara.Engine.Graphics;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>; higher sorting orders draw on top.</summary>
public sealed class SpriteRenderer : Component, IFadeable
{
    static readonly EngineRegistry<SpriteRenderer> enabledRenderers = new();
    static long nextSequence;
    internal long sequence;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; its alpha fades the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha (what fade tweens drive).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The sprite's extent in world space (an axis-aligned box around the transformed corners).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Sprite == null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var local = Sprite.Bounds;
            var min = local.Min;
            var max = local.Max;
            // Read every frame by the canvas's pen: the corners go straight into the box, with no array.
            var bounds = new Bounds(Transform.TransformPoint(new Vector3(min.X, min.Y, 0)), Vector3.Zero);
            bounds.Encapsulate(Transform.TransformPoint(new Vector3(max.X, min.Y, 0)));
            bounds.Encapsulate(Transform.TransformPoint(new Vector3(min.X, max.Y, 0)));
            bounds.Encapsulate(Transform.TransformPoint(new Vector3(max.X, max.Y, 0)));
            return bounds;
        }
    }

    /// <summary>Visible renderers of one engine in drawing order: sorting order, then farther (higher z) first, then the order they were enabled.</summary>
    internal static List<SpriteRenderer> InDrawOrder(Engine engine)
    {
        var list = new List<SpriteRenderer>();
        InDrawOrder(engine, list);
        return list;
    }

    /// <summary>The same, into a caller's list, without allocating once the list has grown.</summary>
    internal static void InDrawOrder(Engine engine, List<SpriteRenderer> into)
    {
        enabledRenderers.CopyTo(engine, into);
        into.RemoveAll(static r => !r.IsActiveAndEnabled || r.Sprite == null || r.Color.A <= 0);
        into.Sort(static (a, b) =>
        {
            var order = a.SortingOrder.CompareTo(b.SortingOrder);
            if (order != 0)
            {
                return order;
            }

            var depth = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
            return depth != 0 ? depth : a.sequence.CompareTo(b.sequence);
        });
    }

    protected internal override void OnEnable()
    {
        sequence = Interlocked.Increment(ref nextSequence);
        enabledRenderers.Add(this);
    }

    protected internal override void OnDisable() => enabledRenderers.Remove(this);
}
