using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// Builds the gallery: a top bar (back on the left, the title, the coin counter on the right) over a scrolling grid
/// of two columns of won tattoos, each a <see cref="ShareTattooView"/> copied from one switched-off template.
/// </summary>
public sealed class GalleryScene : ISceneBuilder
{
    public const string NAME = "GalleryScene";

    /// <summary>Size of one item: a wall of about the share picture's proportions.</summary>
    public static readonly Vector2 ItemSize = new(430, 540);

    /// <summary>Room between items, wide enough for each item's frame and its share button.</summary>
    public static readonly Vector2 ItemSpacing = new(80, 80);

    static readonly Color Background = new(0.11f, 0.09f, 0.1f, 1f);

    /// <summary>
    /// Registers the builder in place of the placeholder; the back key finds <see cref="GalleryManager"/> as the
    /// scene's only screen manager.
    /// </summary>
    public static void Register(Veskara.Engine.Engine engine) => engine.Scenes.Register(NAME, new GalleryScene());

    public void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().BackgroundColor = Background;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera2D = cameraObject.AddComponent<Camera2D>();
        camera2D.sceneType = SceneType.GALLERY;

        var canvas = UiKit.Canvas();
        var screen = UIFactory.CreateObject("Screen", canvas.Transform);
        screen.Rect().Stretch();
        var root = screen.Transform;
        var m = new GameObject("GalleryManager").AddComponent<GalleryManager>();
        m.mainCamera = camera2D;
        m.canvas = canvas;

        UiKit.Picture("Wood", root, "Gfx/UI/Panels/panel_dark", Vector2.Zero, Vector2.Zero).RectTransform.Stretch();

        // Top bar; the manager lifts it to the top of the visible area.
        m.backButton = UiKit.BackButton(root, m.OnBackClicked).Rect();
        // The title fills the room between the back button and the wider coin counter.
        var title = UiKit.Label("Title", root, "gallery_title", 76, new Vector2(400, 130), new Vector2(-125, 0), color: UiKit.Cream);
        title.Bold = true;
        m.moneyButton = UiKit.TopBarMoneyButton(root, m.OnMoneyClicked);
        m.title = title.RectTransform;

        m.itemsScroll = BuildScroll(root, out var container);
        m.itemsContainer = container;
        m.itemTemplate = ShareTattooView.Build("GalleryItem", root, ItemSize, Vector2.Zero);
        m.itemTemplate.GameObject.SetActive(false);
        // The share of an item says in it where the picture went.
        UiKit.Toast(root);
    }

    /// <summary>
    /// The scrolling area, its height set by the manager (pivot on its bottom edge), clipping a vertical grid that
    /// grows with its items; the whole area takes drags and the wheel, so the gaps between items scroll too.
    /// </summary>
    static ScrollRect BuildScroll(Transform root, out GridLayoutGroup grid)
    {
        var view = UiKit.Box("ItemsScroll", root, new Vector2(1040, 1600), Vector2.Zero);
        view.Rect().Pivot = new Vector2(0.5f, 0f);
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        view.AddComponent<RectMask>();

        var content = UIFactory.CreateObject("Items", view.Transform);
        var r = content.Rect();
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 1f);
        r.SizeDelta = Vector2.Zero;
        grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = ItemSize;
        grid.CellSpacing = ItemSpacing;
        grid.Columns = 2;
        grid.CenterAlong = true;
        grid.Padding = new Padding(0, 0, 60, 140);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = r;
        scroll.Viewport = view.Rect();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 120;
        return scroll;
    }
}
