namespace Veskara.Engine.UI;

/// <summary>One drawn element of the UI with what its ancestors add: alpha, clipping, interaction.</summary>
internal readonly record struct UIElement(Graphic Graphic, Color Color, Rect? Clip, bool BlocksRaycasts, bool Interactable, Canvas Canvas);

/// <summary>
/// Walks the canvases of an engine in drawing order (bottom canvas first, parents before children). An instance
/// keeps its lists from one walk to the next, so a steady frame walks without allocating.
/// </summary>
internal sealed class UITree
{
    readonly List<Canvas> canvases = new();
    readonly List<UIElement> elements = new();

    /// <summary>The drawn elements, in drawing order (a new list: for tests and one-off queries).</summary>
    public static List<UIElement> Collect(Engine engine) => new(new UITree().CollectInto(engine));

    /// <summary>The drawn elements, in drawing order, in this walker's own list (valid until its next walk).</summary>
    public List<UIElement> CollectInto(Engine engine)
    {
        elements.Clear();
        Canvas.UpdateLayout(engine, canvases);
        foreach (var canvas in canvases)
        {
            Walk(canvas.Transform, canvas, 1f, true, true, null, elements);
        }

        return elements;
    }

    static void Walk(Transform node, Canvas canvas, float alpha, bool interactable, bool blocks, Rect? clip, List<UIElement> into)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        if (node is RectTransform rect)
        {
            rect.Sync();
        }

        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled)
            {
                continue;
            }

            if (group.IgnoreParentGroups)
            {
                alpha = 1f;
                interactable = true;
                blocks = true;
            }

            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }

        if (node is RectTransform masked && go.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            var r = masked.WorldRect;
            clip = clip is { } outer ? Intersect(outer, r) : r;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                var color = graphic.Color;
                if (graphic.TintSource is { IsDestroyed: false } tint)
                {
                    color *= tint.CurrentTint;
                }

                into.Add(new UIElement(graphic, color.WithAlpha(color.A * alpha), clip, blocks, interactable, canvas));
            }
        }

        // Drawing runs no game code, so the children cannot change during the walk: no copy needed.
        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvas, alpha, interactable, blocks, clip, into);
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>
    /// Lays out the canvases and draws into the text cache every shown text that has not been drawn yet, as the next
    /// frame's drawing will ask for it, so a scene can be got ready on another thread before its first frame. Only
    /// the cache fills: a text that changes before that frame is simply drawn then. Returns the texts drawn.
    /// </summary>
    public static int WarmTextCache(Engine engine)
    {
        var drawn = 0;
        foreach (var e in new UITree().CollectInto(engine))
        {
            if (e.Graphic is Text text && Shows(e) && text.WarmRaster(e.Canvas.ScaleFactor))
            {
                drawn++;
            }
        }

        return drawn;
    }

    /// <summary>The quads of every element, in drawing order (a new list: for tests).</summary>
    public static List<UIQuad> BuildQuads(Engine engine)
    {
        var quads = new List<UIQuad>();
        new UITree().BuildQuads(engine, quads);
        return quads;
    }

    /// <summary>Fills a list (cleared first) with the quads of every element, in drawing order.</summary>
    public void BuildQuads(Engine engine, List<UIQuad> quads)
    {
        quads.Clear();
        foreach (var e in CollectInto(engine))
        {
            if (Shows(e))
            {
                e.Graphic.Populate(quads, e.Color, e.Clip, e.Canvas.ScaleFactor);
            }
        }
    }

    /// <summary>Whether anything of the element can be seen: not wholly transparent, not wholly outside its clip.</summary>
    static bool Shows(in UIElement e) => e.Color.A > 0 && !(e.Clip is { } clip && e.Graphic.LiesOutside(clip));
}
