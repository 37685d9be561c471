namespace Veskara.Engine.UI;

/// <summary>One drawn element of the UI with what its ancestors add: alpha, clipping, interaction.</summary>
internal readonly record struct UIElement(Graphic Graphic, Color Color, Rect? Clip, bool BlocksRaycasts, bool Interactable, Canvas Canvas);

/// <summary>Walks the canvases of an engine in drawing order (bottom canvas first, parents before children).</summary>
internal static class UITree
{
    public static List<UIElement> Collect(Engine engine)
    {
        var elements = new List<UIElement>();
        Canvas.UpdateLayout(engine);
        foreach (var canvas in Canvas.InDrawOrder(engine))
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

        foreach (var group in go.GetComponents<CanvasGroup>())
        {
            if (!group.IsActiveAndEnabled)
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

        foreach (var graphic in go.GetComponents<Graphic>())
        {
            if (graphic.IsActiveAndEnabled)
            {
                var color = graphic.Color;
                if (graphic.TintSource is { IsDestroyed: false } tint)
                {
                    color *= tint.CurrentTint;
                }

                into.Add(new UIElement(graphic, color.WithAlpha(color.A * alpha), clip, blocks, interactable, canvas));
            }
        }

        foreach (var child in node.Children.ToArray())
        {
            Walk(child, canvas, alpha, interactable, blocks, clip, into);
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

    /// <summary>The quads of every element, in drawing order.</summary>
    public static List<UIQuad> BuildQuads(Engine engine)
    {
        var quads = new List<UIQuad>();
        foreach (var e in Collect(engine))
        {
            if (e.Color.A <= 0)
            {
                continue;
            }

            e.Graphic.Populate(quads, e.Color, e.Clip, e.Canvas.ScaleFactor);
        }

        return quads;
    }
}
