using Veskara.Engine.Graphics;

namespace Veskara.Engine.UI;

/// <summary>How a canvas turns its layout units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is one pixel.</summary>
    ConstantPixelSize,

    /// <summary>The layout is made for <see cref="Canvas.ReferenceResolution"/> and scaled to the window.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a UI drawn over the whole screen, after the sprites. Its rectangle is the screen divided by the scale
/// factor, so a portrait layout made for the reference resolution fills any window. Higher sort orders draw on top.
/// </summary>
public sealed class Canvas : Component
{
    static readonly Graphics.EngineRegistry<Canvas> enabledCanvases = new();
    static long nextSequence;
    long sequence;
    int lastScreenWidth = -1;
    int lastScreenHeight = -1;
    CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    Vector2 referenceResolution = new(1080, 1920);
    float match = 0.5f;

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            Refresh(force: true);
        }
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value;
            Refresh(force: true);
        }
    }

    /// <summary>0 scales by width, 1 by height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            match = Math.Clamp(value, 0f, 1f);
            Refresh(force: true);
        }
    }

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>A canvas inside another canvas's rectangle lays out as part of it.</summary>
    public bool IsRoot => Transform.Parent is not Veskara.Engine.UI.RectTransform;

    /// <summary>Fills a list with the enabled root canvases of one engine, bottom first.</summary>
    internal static void InDrawOrder(Engine engine, List<Canvas> into)
    {
        enabledCanvases.CopyTo(engine, into);
        into.RemoveAll(static c => !c.IsActiveAndEnabled || !c.IsRoot);
        into.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.sequence.CompareTo(b.sequence));
    }

    /// <summary>Follows the screen size: position at the screen centre, scale, and size in layout units.</summary>
    public void Refresh(bool force = false)
    {
        if (GameObject == null || !IsRoot || Transform is not Veskara.Engine.UI.RectTransform rect)
        {
            return;
        }

        if (!force && lastScreenWidth == GameObject.Engine.ScreenSize.X && lastScreenHeight == GameObject.Engine.ScreenSize.Y)
        {
            return;
        }

        // A minimised window can report no size at all: keep the last layout rather than divide by zero.
        if (GameObject.Engine.ScreenSize.X <= 0 || GameObject.Engine.ScreenSize.Y <= 0)
        {
            return;
        }

        lastScreenWidth = GameObject.Engine.ScreenSize.X;
        lastScreenHeight = GameObject.Engine.ScreenSize.Y;
        ScaleFactor = ComputeScale(GameObject.Engine.ScreenSize.X, GameObject.Engine.ScreenSize.Y);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(GameObject.Engine.ScreenSize.X / ScaleFactor, GameObject.Engine.ScreenSize.Y / ScaleFactor);
        rect.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        rect.LocalPosition = new Vector3(GameObject.Engine.ScreenSize.X / 2f, GameObject.Engine.ScreenSize.Y / 2f, 0);
        rect.SyncTree();
    }

    float ComputeScale(int width, int height)
        => scaleMode == CanvasScaleMode.ConstantPixelSize ? 1f : ScaleFor(referenceResolution, match, width, height);

    /// <summary>
    /// Screen pixels per layout unit of a canvas that scales a layout made for the reference resolution to a screen
    /// of this size, matching width and height in the given blend (see <see cref="MatchWidthOrHeight"/>).
    /// </summary>
    public static float ScaleFor(Vector2 referenceResolution, float matchWidthOrHeight, int width, int height)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || width <= 0 || height <= 0)
        {
            return 1f;
        }

        var byWidth = MathF.Log2(width / referenceResolution.X);
        var byHeight = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2, byWidth + (byHeight - byWidth) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    /// <summary>Brings every canvas of the current engine up to date: screen size, layout groups, fitters, anchors.</summary>
    public static void ForceUpdateCanvases() => UpdateLayout(Engine.Current, new List<Canvas>());

    /// <summary>Lays out every root canvas of an engine, leaving them in drawing order in the given list.</summary>
    internal static void UpdateLayout(Engine engine, List<Canvas> canvases)
    {
        InDrawOrder(engine, canvases);
        foreach (var canvas in canvases)
        {
            canvas.Refresh();
            LayoutRebuilder.Rebuild(canvas.Transform);
        }
    }

    /// <summary>The root canvas an element belongs to, or null.</summary>
    public static Canvas? RootOf(Transform element)
    {
        Canvas? found = null;
        for (var t = element; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }

        return found;
    }

    protected internal override void Awake()
    {
        if (Transform is not Veskara.Engine.UI.RectTransform)
        {
            throw new InvalidOperationException($"Canvas on \"{Name}\" needs an object made with a RectTransform (UIFactory.CreateObject)");
        }

        EventSystem.Ensure(GameObject.Engine);
        Refresh(force: true);
    }

    protected internal override void OnEnable()
    {
        sequence = Interlocked.Increment(ref nextSequence);
        enabledCanvases.Add(this);
    }

    protected internal override void OnDisable() => enabledCanvases.Remove(this);
}

/// <summary>Fades and switches off the interaction of a whole subtree of UI.</summary>
public sealed class CanvasGroup : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every control below ignore the pointer while still drawn normally.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the subtree to what is behind it.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Combined alpha, interactable and blocking of every group on an element and above it.</summary>
    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) Effective(Transform element)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var t = element; t != null; t = t.Parent)
        {
            var stop = false;
            foreach (var component in t.GameObject.components)
            {
                if (component is not CanvasGroup group || !group.IsActiveAndEnabled)
                {
                    continue;
                }

                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }

            if (stop)
            {
                break;
            }
        }

        return (alpha, interactable, blocks);
    }
}

/// <summary>Clips the drawing and the pointer hits of everything below to this element's rectangle.</summary>
public sealed class RectMask : Component
{
}

/// <summary>Making UI objects: every UI object needs a <see cref="RectTransform"/> from its creation.</summary>
public static class UIFactory
{
    /// <summary>A new UI object under a parent (a canvas or another UI object), centred, 100x100.</summary>
    public static GameObject CreateObject(string name, Transform? parent = null) => new(name, parent, new RectTransform());

    /// <summary>A new screen canvas for a layout made at the reference resolution.</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        var canvas = CreateObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Rect(this GameObject gameObject) => (RectTransform)gameObject.Transform;

    public static RectTransform Rect(this Component component) => (RectTransform)component.Transform;
}
