namespace Veskara.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding None => default;
}

/// <summary>Places the active children of its object; runs when the canvases update their layout.</summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Whether the children are stretched across the group (width for a vertical group, height for a horizontal one).</summary>
    public bool ControlChildCrossSize { get; set; } = true;

    /// <summary>Centres the row of children along the group's axis instead of starting at the top or left.</summary>
    public bool CenterAlong { get; set; }

    internal abstract void Arrange(RectTransform rect);

    internal abstract Vector2 PreferredSize(RectTransform rect);

    readonly List<RectTransform> activeChildren = new();

    /// <summary>The active UI children, in this group's own list (valid until its next call): layout runs every frame.</summary>
    protected List<RectTransform> ActiveChildren(RectTransform rect)
    {
        activeChildren.Clear();
        foreach (var child in rect.children)
        {
            if (child is RectTransform r && r.GameObject.ActiveSelf)
            {
                activeChildren.Add(r);
            }
        }

        return activeChildren;
    }

    protected static Vector2 SizeOf(RectTransform child) => child.Size;

    /// <summary>The children's sizes added up (x and y apart), without LINQ's boxed enumerator: layout runs every frame.</summary>
    protected static Vector2 Total(List<RectTransform> children)
    {
        var total = Vector2.Zero;
        foreach (var child in children)
        {
            total += SizeOf(child);
        }

        return total;
    }

    /// <summary>The largest child width and height (0 without children).</summary>
    protected static Vector2 Largest(List<RectTransform> children)
    {
        var largest = new Vector2(float.MinValue, float.MinValue);
        foreach (var child in children)
        {
            var size = SizeOf(child);
            largest = new Vector2(MathF.Max(largest.X, size.X), MathF.Max(largest.Y, size.Y));
        }

        return children.Count == 0 ? Vector2.Zero : largest;
    }
}

/// <summary>Stacks the children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override void Arrange(RectTransform rect)
    {
        var r = rect.Rect;
        var children = ActiveChildren(rect);
        var total = Total(children).Y + Spacing * Math.Max(0, children.Count - 1);
        var y = r.YMax - Padding.Top - (CenterAlong ? (r.Height - Padding.Top - Padding.Bottom - total) / 2 : 0);
        foreach (var child in children)
        {
            var size = SizeOf(child);
            var width = ControlChildCrossSize ? r.Width - Padding.Left - Padding.Right : size.X;
            Place(child, rect, new Vector2(r.XMin + Padding.Left + (ControlChildCrossSize ? 0 : (r.Width - Padding.Left - Padding.Right - width) / 2), y - size.Y), new Vector2(width, size.Y));
            y -= size.Y + Spacing;
        }
    }

    internal override Vector2 PreferredSize(RectTransform rect)
    {
        var children = ActiveChildren(rect);
        return new Vector2(children.Count == 0 ? 0 : Largest(children).X + Padding.Left + Padding.Right,
            Total(children).Y + Spacing * Math.Max(0, children.Count - 1) + Padding.Top + Padding.Bottom);
    }

    /// <summary>Puts a child's rectangle at a bottom-left corner (in the group's local space) with a size.</summary>
    internal static void Place(RectTransform child, RectTransform group, Vector2 bottomLeft, Vector2 size)
    {
        var gr = group.Rect;
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        var pivotPoint = new Vector2(bottomLeft.X + size.X * child.Pivot.X, bottomLeft.Y + size.Y * child.Pivot.Y);
        child.AnchoredPosition = new Vector2(pivotPoint.X - gr.XMin, pivotPoint.Y - gr.YMax);
    }
}

/// <summary>Lines the children up left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override void Arrange(RectTransform rect)
    {
        var r = rect.Rect;
        var children = ActiveChildren(rect);
        var total = Total(children).X + Spacing * Math.Max(0, children.Count - 1);
        var x = r.XMin + Padding.Left + (CenterAlong ? (r.Width - Padding.Left - Padding.Right - total) / 2 : 0);
        foreach (var child in children)
        {
            var size = SizeOf(child);
            var height = ControlChildCrossSize ? r.Height - Padding.Top - Padding.Bottom : size.Y;
            var bottom = r.YMin + Padding.Bottom + (ControlChildCrossSize ? 0 : (r.Height - Padding.Top - Padding.Bottom - height) / 2);
            VerticalLayoutGroup.Place(child, rect, new Vector2(x, bottom), new Vector2(size.X, height));
            x += size.X + Spacing;
        }
    }

    internal override Vector2 PreferredSize(RectTransform rect)
    {
        var children = ActiveChildren(rect);
        return new Vector2(Total(children).X + Spacing * Math.Max(0, children.Count - 1) + Padding.Left + Padding.Right,
            children.Count == 0 ? 0 : Largest(children).Y + Padding.Top + Padding.Bottom);
    }
}

/// <summary>Fixed-size cells in rows of <see cref="Columns"/>, left to right then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 CellSpacing { get; set; }

    public int Columns { get; set; } = 2;

    internal override void Arrange(RectTransform rect)
    {
        var r = rect.Rect;
        var children = ActiveChildren(rect);
        var columns = Math.Max(1, Columns);
        var rowWidth = columns * CellSize.X + (columns - 1) * CellSpacing.X;
        var left = r.XMin + Padding.Left + (CenterAlong ? (r.Width - Padding.Left - Padding.Right - rowWidth) / 2 : 0);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var x = left + col * (CellSize.X + CellSpacing.X);
            var top = r.YMax - Padding.Top - row * (CellSize.Y + CellSpacing.Y);
            VerticalLayoutGroup.Place(children[i], rect, new Vector2(x, top - CellSize.Y), CellSize);
        }
    }

    internal override Vector2 PreferredSize(RectTransform rect)
    {
        var count = ActiveChildren(rect).Count;
        var columns = Math.Max(1, Columns);
        var rows = (count + columns - 1) / columns;
        return new Vector2(Padding.Left + Padding.Right + columns * CellSize.X + (columns - 1) * CellSpacing.X,
            Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y);
    }
}

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its rectangle to what it holds: the layout group's children, or else the text.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform rect)
    {
        Vector2 preferred;
        if (GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            preferred = group.PreferredSize(rect);
        }
        else if (GetComponent<Text>() is { } text)
        {
            preferred = text.PreferredSize;
        }
        else
        {
            return;
        }

        if (HorizontalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(0, preferred.X);
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(1, preferred.Y);
        }
    }
}

/// <summary>Runs the layout of groups and fitters.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out one subtree: inner elements first, so a group sees its children's final sizes.</summary>
    public static void Rebuild(Transform node)
    {
        if (!node.GameObject.ActiveSelf)
        {
            return;
        }

        // Layout runs no game code, so the children cannot change while it walks them.
        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            Rebuild(children[i]);
        }

        if (node is not RectTransform rect)
        {
            return;
        }

        rect.Sync();
        if (node.GameObject.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
        {
            fitter.Fit(rect);
        }

        if (node.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            group.Arrange(rect);
        }
    }
}
