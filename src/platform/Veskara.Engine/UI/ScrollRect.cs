namespace Veskara.Engine.UI;

/// <summary>What happens when the content is pulled past its edges.</summary>
public enum MovementType
{
    /// <summary>It stretches with resistance and springs back.</summary>
    Elastic,

    /// <summary>It stops at the edge.</summary>
    Clamped,

    Unrestricted,
}

/// <summary>
/// A scroll view: the content rectangle moves inside the viewport when dragged or wheeled, keeps sliding after a
/// flick (inertia) and is held within the viewport's edges. Put a <see cref="RectMask"/> on the viewport to clip.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 velocity;
    bool dragging;
    Vector2 dragStartContent;
    Vector2 dragStartPointer;
    Vector2 lastContentPosition;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after an over-pull.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of sliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Layout units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Fires with the normalized position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <summary>0 left .. 1 right (x) and 0 bottom .. 1 top (y) of the scrollable range.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
        dragStartPointer = ToViewLocal(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null)
        {
            return;
        }

        var pointer = ToViewLocal(eventData.Position);
        var position = dragStartContent + (pointer - dragStartPointer);
        position = Restrict(position);
        var offset = Offset(position);
        if (MovementType == MovementType.Elastic)
        {
            // Past an edge the content follows the finger with growing resistance.
            var viewSize = View.Rect.Size;
            position += offset - new Vector2(RubberDelta(offset.X, viewSize.X), RubberDelta(offset.Y, viewSize.Y));
        }
        else if (MovementType == MovementType.Clamped)
        {
            position += offset;
        }

        MoveContent(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        // A plain wheel scrolls whichever axis the view has.
        if (Vertical && !Horizontal)
        {
            delta = new Vector2(0, delta.Y != 0 ? delta.Y : delta.X);
        }
        else if (Horizontal && !Vertical)
        {
            delta = new Vector2(delta.X != 0 ? delta.X : delta.Y, 0);
        }

        // The wheel pulls the content down to show what is further down, as scrolling a page does.
        var position = Content.AnchoredPosition + new Vector2(-delta.X, -delta.Y) * ScrollSensitivity;
        position = Restrict(position);
        if (MovementType != MovementType.Unrestricted)
        {
            position += Offset(position);
        }

        velocity = Vector2.Zero;
        MoveContent(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        var dt = GameObject.Engine.Clock.UnscaledDeltaTime;
        if (dt <= 0)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (dragging)
        {
            // The drag speed, smoothed, so a flick slides on after the release.
            var instant = (position - lastContentPosition) / dt;
            velocity = Vector2.Lerp(velocity, instant, Math.Clamp(dt * 10, 0, 1));
            lastContentPosition = position;
            return;
        }

        var offset = Offset(position);
        var moved = false;
        for (var axis = 0; axis < 2; axis++)
        {
            var off = axis == 0 ? offset.X : offset.Y;
            var v = axis == 0 ? velocity.X : velocity.Y;
            var p = axis == 0 ? position.X : position.Y;
            if (MovementType == MovementType.Elastic && off != 0)
            {
                // Spring back: close most of the gap within the elasticity time.
                var k = 1 - MathF.Exp(-dt / MathF.Max(Elasticity, 0.001f) * 3f);
                var step = off * k;
                if (MathF.Abs(off - step) < 0.5f)
                {
                    step = off;
                }

                p += step;
                v = 0;
                moved = true;
            }
            else if (Inertia && v != 0)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1)
                {
                    v = 0;
                }

                p += v * dt;
                moved = true;
            }
            else
            {
                v = 0;
            }

            if (axis == 0)
            {
                position.X = p;
                velocity.X = v;
            }
            else
            {
                position.Y = p;
                velocity.Y = v;
            }
        }

        if (MovementType == MovementType.Clamped)
        {
            var clampOffset = Offset(position);
            if (clampOffset != Vector2.Zero)
            {
                position += clampOffset;
                velocity = Vector2.Zero;
                moved = true;
            }
        }

        if (moved)
        {
            MoveContent(position);
        }

        lastContentPosition = Content.AnchoredPosition;
    }

    /// <summary>The shift that would bring the content back inside the view (zero when it is inside).</summary>
    public Vector2 Offset(Vector2 anchoredPosition)
    {
        if (Content == null || MovementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        var (contentMin, contentMax) = ContentBoundsInView(anchoredPosition);
        var view = View.Rect;
        var result = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                continue;
            }

            var cMin = axis == 0 ? contentMin.X : contentMin.Y;
            var cMax = axis == 0 ? contentMax.X : contentMax.Y;
            var vMin = axis == 0 ? view.XMin : view.YMin;
            var vMax = axis == 0 ? view.XMax : view.YMax;
            float off;
            if (cMax - cMin < vMax - vMin)
            {
                // Content shorter than the view rests at the top (vertical) or the left (horizontal).
                off = axis == 0 ? vMin - cMin : vMax - cMax;
            }
            else if (cMin > vMin)
            {
                off = vMin - cMin;
            }
            else if (cMax < vMax)
            {
                off = vMax - cMax;
            }
            else
            {
                off = 0;
            }

            if (axis == 0)
            {
                result.X = off;
            }
            else
            {
                result.Y = off;
            }
        }

        return result;
    }

    (Vector2 Min, Vector2 Max) ContentBoundsInView(Vector2 anchoredPosition)
    {
        var content = Content!;
        var shift = anchoredPosition - content.AnchoredPosition;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            var local = View.InverseTransformPoint(corner);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }

        // The anchored shift is in the content parent's units; views and content parents share their scale here.
        var scale = ParentToViewScale();
        return (min + Vector2.Scale(shift, scale), max + Vector2.Scale(shift, scale));
    }

    Vector2 ParentToViewScale()
    {
        var parent = Content!.Parent;
        if (parent == null)
        {
            return Vector2.One;
        }

        var v = View.InverseTransformVector(parent.TransformVector(new Vector3(1, 1, 0)));
        return new Vector2(v.X, v.Y);
    }

    Vector2 ToViewLocal(Vector2 screen)
    {
        var parent = Content?.Parent ?? Transform;
        var local = parent.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0));
        return new Vector2(local.X, local.Y);
    }

    Vector2 Restrict(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        return new Vector2(Horizontal ? position.X : current.X, Vertical ? position.Y : current.Y);
    }

    void MoveContent(Vector2 position)
    {
        if (Content!.AnchoredPosition == position)
        {
            return;
        }

        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretching);

    float GetNormalized(int axis)
    {
        if (Content == null)
        {
            return 0;
        }

        var (min, max) = ContentBoundsInView(Content.AnchoredPosition);
        var view = View.Rect;
        var cMin = axis == 0 ? min.X : min.Y;
        var cSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var vSize = axis == 0 ? view.Width : view.Height;
        if (cSize <= vSize)
        {
            return vMin > cMin ? 1 : 0;
        }

        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null)
        {
            return;
        }

        var (min, max) = ContentBoundsInView(Content.AnchoredPosition);
        var view = View.Rect;
        var cMin = axis == 0 ? min.X : min.Y;
        var cSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var vSize = axis == 0 ? view.Width : view.Height;
        var targetMin = vMin - value * (cSize - vSize);
        var delta = targetMin - cMin;
        var scale = ParentToViewScale();
        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += delta / (scale.X == 0 ? 1 : scale.X);
        }
        else
        {
            position.Y += delta / (scale.Y == 0 ? 1 : scale.Y);
        }

        MoveContent(position);
    }
}
