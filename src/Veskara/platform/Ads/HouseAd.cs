using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Platform.Ads;

/// <summary>
/// The advertisement the desktop's ad networks show: the game's own, since no one else advertises here. The full
/// window holds the icon, the name, the tagline and three designs; a banner fits the icon, the name and the tagline
/// into its strip.
/// </summary>
public static class HouseAd
{
    static readonly string[] Designs = ["g002", "g010", "g021"];

    /// <summary>The full-window advertisement on a dark panel.</summary>
    public static void Build(Transform parent, Vector2 size, Vector2 at)
    {
        var panel = UiKit.Panel("HouseAd", parent, size, at, dark: true);
        var t = panel.Transform;
        var top = size.Y / 2;
        UiKit.Picture("Icon", t, "Gfx/UI/icon", new Vector2(360, 360), new Vector2(0, top - 290));
        var name = UiKit.Text("Name", t, ProductName(), 120, new Vector2(size.X - 160, 150), new Vector2(0, top - 580), color: UiKit.Cream);
        name.Bold = true;
        UiKit.Label("Tagline", t, "ad_house_tagline", 58, new Vector2(size.X - 160, 200), new Vector2(0, top - 760), color: UiKit.Cream);
        for (var i = 0; i < Designs.Length; i++)
        {
            var cell = UiKit.ListCell("Design" + i, t, new Vector2(240, 240), new Vector2((i - 1) * 270, top - 1000));
            cell.RaycastTarget = false;
            UiKit.Picture("Tattoo", cell.Transform, "Gfx/Tattoos/" + Designs[i], new Vector2(200, 200), Vector2.Zero);
        }
    }

    /// <summary>
    /// The strip of a banner, <paramref name="size"/> in its canvas's units: the icon on the left, the name and the
    /// tagline beside it; a tall strip (a medium rectangle) stacks them instead.
    /// </summary>
    internal static void BuildStrip(Transform parent, Vector2 size)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(parent.GetChild(i).GameObject);
        var ink = UiKit.Picture("Edge", parent, null, size, Vector2.Zero);
        ink.Color = UiKit.Ink;
        var paper = UiKit.Picture("Paper", parent, null, size - new Vector2(6, 6), Vector2.Zero);
        paper.Color = new Color(0.2f, 0.15f, 0.13f, 1f);
        if (size.Y > size.X * 0.5f)
        {
            var iconSide = size.Y * 0.46f;
            UiKit.Picture("Icon", parent, "Gfx/UI/icon", new Vector2(iconSide, iconSide), new Vector2(0, size.Y * 0.2f));
            UiKit.Text("Name", parent, ProductName(), size.Y * 0.13f, new Vector2(size.X * 0.9f, size.Y * 0.16f),
                new Vector2(0, -size.Y * 0.13f), color: UiKit.Cream).Bold = true;
            UiKit.Label("Tagline", parent, "ad_house_tagline", size.Y * 0.075f, new Vector2(size.X * 0.9f, size.Y * 0.2f),
                new Vector2(0, -size.Y * 0.34f), color: UiKit.Cream);
            return;
        }

        var side = size.Y * 0.84f;
        UiKit.Picture("Icon", parent, "Gfx/UI/icon", new Vector2(side, side), new Vector2(-size.X / 2 + size.Y * 0.55f, 0));
        var textLeft = -size.X / 2 + size.Y * 1.15f;
        var textWidth = size.X / 2 - textLeft - size.Y * 0.2f;
        var centre = textLeft + textWidth / 2;
        UiKit.Text("Name", parent, ProductName(), size.Y * 0.42f, new Vector2(textWidth, size.Y * 0.46f),
            new Vector2(centre, size.Y * 0.2f), TextAnchor.MiddleLeft, UiKit.Cream).Bold = true;
        UiKit.Label("Tagline", parent, "ad_house_tagline", size.Y * 0.28f, new Vector2(textWidth, size.Y * 0.4f),
            new Vector2(centre, -size.Y * 0.24f), TextAnchor.MiddleLeft, UiKit.Cream);
    }

    static string ProductName() => PlatformServices.Current?.Settings.ProductName ?? "Veskara";
}

/// <summary>
/// A banner on the screen: a strip of the network's pixel size at the top or bottom centre of the window, over the
/// scenes and under the full-window ad, kept across scenes until its banner is destroyed.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>Above every scene's canvas, under the full-window ad and the store's dialog.</summary>
    public const int SortOrder = 900;

    Canvas canvas = null!;
    Func<(float Width, float Height)> pixels = null!;
    Vector2 builtSize;

    /// <summary>The strip's size in screen pixels, as the network measures its banner.</summary>
    public (float Width, float Height) Pixels => pixels();

    /// <summary>Whether the strip hangs from the top edge (else it stands on the bottom edge).</summary>
    public bool AtTop { get; private set; }

    internal static BannerStrip Create(string name, bool atTop, Func<(float Width, float Height)> pixels)
    {
        var canvas = UiKit.Canvas(name + "Canvas", SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        var box = UIFactory.CreateObject(name, canvas.Transform);
        var r = box.Rect();
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f, atTop ? 1 : 0);
        // Setting the pivot keeps the box where it was: put it back on the edge.
        r.AnchoredPosition = Vector2.Zero;
        var strip = canvas.GameObject.AddComponent<BannerStrip>();
        strip.canvas = canvas;
        strip.pixels = pixels;
        strip.AtTop = atTop;
        Canvas.ForceUpdateCanvases();
        strip.Fit();
        return strip;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Keeps the strip at its pixel size whatever the canvas's scale: rebuilt when the window changes.</summary>
    void Fit()
    {
        var (w, h) = pixels();
        var scale = canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1;
        var size = new Vector2(MathF.Ceiling(w) / scale, MathF.Ceiling(h) / scale);
        if (size == builtSize)
            return;
        builtSize = size;
        var box = canvas.Transform.GetChild(0);
        box.GameObject.Rect().SizeDelta = size;
        HouseAd.BuildStrip(box, size);
    }
}
