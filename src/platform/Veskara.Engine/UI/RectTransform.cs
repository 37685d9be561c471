namespace Veskara.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot (a
/// fraction of its own rectangle), an anchored position (pivot offset from the anchor point) and a size delta (size
/// beyond the anchors' spread). Under a screen-space canvas world units are screen pixels, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100, 100);
    Vector2 anchorReference;
    Transform? referenceParent;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            var anchored = AnchoredPosition;
            anchorMin = value;
            Reanchor(anchored);
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            var anchored = AnchoredPosition;
            anchorMax = value;
            Reanchor(anchored);
        }
    }

    /// <summary>The point of the rectangle that sits at its position, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            // Moving the pivot keeps the rectangle where it is, as an editor would.
            var size = Size;
            var shift = new Vector2((value.X - pivot.X) * size.X, (value.Y - pivot.Y) * size.Y);
            pivot = value;
            AnchoredPosition += shift;
        }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return new Vector2(LocalPosition.X - anchorReference.X, LocalPosition.Y - anchorReference.Y);
        }
        set
        {
            Sync();
            LocalPosition = new Vector3(anchorReference.X + value.X, anchorReference.Y + value.Y, LocalPosition.Z);
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            Sync();
            sizeDelta = value;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            var p = AnchoredPosition;
            return new Vector2(p.X - sizeDelta.X * pivot.X, p.Y - sizeDelta.Y * pivot.Y);
        }
        set
        {
            var old = OffsetMin;
            var d = new Vector2(value.X - old.X, value.Y - old.Y);
            SizeDelta = new Vector2(sizeDelta.X - d.X, sizeDelta.Y - d.Y);
            AnchoredPosition += new Vector2(d.X * (1 - pivot.X), d.Y * (1 - pivot.Y));
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            var p = AnchoredPosition;
            return new Vector2(p.X + sizeDelta.X * (1 - pivot.X), p.Y + sizeDelta.Y * (1 - pivot.Y));
        }
        set
        {
            var old = OffsetMax;
            var d = new Vector2(value.X - old.X, value.Y - old.Y);
            SizeDelta = new Vector2(sizeDelta.X + d.X, sizeDelta.Y + d.Y);
            AnchoredPosition += new Vector2(d.X * pivot.X, d.Y * pivot.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect.Size;
            return new Vector2(parentSize.X * (anchorMax.X - anchorMin.X) + sizeDelta.X,
                parentSize.Y * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == 0)
        {
            SizeDelta = new Vector2(size - parentSize.X * (anchorMax.X - anchorMin.X), sizeDelta.Y);
        }
        else
        {
            SizeDelta = new Vector2(sizeDelta.X, size - parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }
    }

    /// <summary>Anchors stretched over the whole parent, no margins.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The corners in world space, in the same order, written into four places (a frame's layout reads them without allocating).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>The world rectangle (axis-aligned box of the corners); under a screen canvas, screen pixels.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = c[0].X, minY = c[0].Y, maxX = c[0].X, maxY = c[0].Y;
            for (var i = 1; i < 4; i++)
            {
                minX = MathF.Min(minX, c[i].X);
                minY = MathF.Min(minY, c[i].Y);
                maxX = MathF.Max(maxX, c[i].X);
                maxY = MathF.Max(maxY, c[i].Y);
            }

            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world.X, world.Y, 0));
        var r = Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>The parent's rectangle in its own local space; the root of a canvas takes the canvas size.</summary>
    Rect ParentRect => Parent is RectTransform p ? p.Rect : new Rect(0, 0, 0, 0);

    Vector2 AnchorReferenceNow()
    {
        if (Parent is not RectTransform p)
        {
            return Vector2.Zero;
        }

        var r = p.Rect;
        var min = new Vector2(r.XMin + r.Width * anchorMin.X, r.YMin + r.Height * anchorMin.Y);
        var max = new Vector2(r.XMin + r.Width * anchorMax.X, r.YMin + r.Height * anchorMax.Y);
        return new Vector2(min.X + (max.X - min.X) * pivot.X, min.Y + (max.Y - min.Y) * pivot.Y);
    }

    /// <summary>
    /// Brings the position in line with the parent's current rectangle: when the parent was resized (a new window
    /// size, say) the element keeps its anchored position, so it moves with its anchors.
    /// </summary>
    internal void Sync()
    {
        var now = AnchorReferenceNow();
        if (!ReferenceEquals(referenceParent, Parent))
        {
            // Re-parented: the world position was kept by the parent change; anchor against the new parent from here.
            referenceParent = Parent;
            anchorReference = now;
            return;
        }

        if (now != anchorReference)
        {
            var shift = now - anchorReference;
            anchorReference = now;
            LocalPosition = new Vector3(LocalPosition.X + shift.X, LocalPosition.Y + shift.Y, LocalPosition.Z);
        }
    }

    /// <summary>Syncs this element and everything below it, parents first.</summary>
    internal void SyncTree()
    {
        Sync();
        foreach (var child in children)
        {
            if (child is RectTransform rect)
            {
                rect.SyncTree();
            }
        }
    }

    /// <summary>After an anchor changed: keeps the anchored position it had (layout groups set anchors every frame).</summary>
    void Reanchor(Vector2 anchored)
    {
        anchorReference = AnchorReferenceNow();
        AnchoredPosition = anchored;
    }
}
