using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// Builds the gallery: the parlour behind a top bar (back on the left, the coin counter on the right), and under it a
/// dark cabinet with the title on a ribbon at its top, holding a scrolling grid of two columns of won tattoos. The grid
/// recycles its cells: each is a framed <see cref="ShareTattooView"/> copied from one switched-off template.
/// </summary>
public sealed class GalleryScene : ISceneBuilder
{
    public const string NAME = "GalleryScene";

    /// <summary>Size of one picture: a wall of about the share picture's proportions.</summary>
    public static readonly Vector2 ItemSize = new(ItemWidth, ItemHeight);

    const float ItemWidth = 380, ItemHeight = 475;

    /// <summary>Room between framed pictures, across and down.</summary>
    public const float ItemSpacing = 40;

    /// <summary>Columns of the grid.</summary>
    public const int Columns = 2;

    /// <summary>The cabinet's width: two framed pictures, the room between them, and its frame's inset on both sides.</summary>
    public const float CabinetWidth = Columns * (ItemWidth + 2 * ShareTattooView.FrameWidth) + (Columns - 1) * ItemSpacing + 2 * UiKit.FrameInset;

    /// <summary>How far the scrolling area's top stays under the cabinet's top edge: clear of the title's ribbon.</summary>
    public const float ScrollTopInset = 110;

    /// <summary>
    /// Registers the builder in place of the placeholder; the back key finds <see cref="GalleryManager"/> as the
    /// scene's only screen manager.
    /// </summary>
    public static void Register(Veskara.Engine.Engine engine) => engine.Scenes.Register(NAME, new GalleryScene());

    public void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().BackgroundColor = UiKit.Ink;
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
        UiKit.Backdrop(root);

        // Top bar; the manager lifts it to the top of the visible area.
        m.backButton = UiKit.BackButton(root, m.OnBackClicked).Rect();
        m.moneyButton = UiKit.TopBarMoneyButton(root, m.OnMoneyClicked);

        // The cabinet hangs from under the top bar (the manager sets its top and height), the title rides on its top edge.
        var cabinet = UiKit.Panel("Cabinet", root, new Vector2(CabinetWidth, 1600), Vector2.Zero, dark: true);
        cabinet.RectTransform.Pivot = new Vector2(0.5f, 1f);
        m.cabinet = cabinet.RectTransform;
        var ribbon = UiKit.Sliced("TitleRibbon", cabinet.Transform, "Gfx/UI/Panels/panel_header", 80, new Vector2(640, 130), Vector2.Zero);
        var r = ribbon.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.AnchoredPosition = new Vector2(0, 10);
        var title = UiKit.Label("Title", ribbon.Transform, "gallery_title", 62, new Vector2(500, 84), new Vector2(0, 12), color: UiKit.Cream);
        title.Bold = true;
        m.title = r;

        m.itemsScroll = BuildScroll(cabinet.Transform, out var grid);
        m.itemsContainer = grid;
        m.itemTemplate = BuildCell(root);
        m.itemTemplate.GameObject.SetActive(false);
        // The share of an item says in it where the picture went.
        UiKit.Toast(root);
    }

    /// <summary>
    /// The scrolling area inside the cabinet's frame, clipping a grid of recycled cells; the whole area takes drags
    /// and the wheel, so the gaps between the pictures scroll too.
    /// </summary>
    static ScrollRect BuildScroll(Transform cabinet, out RecyclableScrollRect grid)
    {
        var view = UIFactory.CreateObject("ItemsScroll", cabinet);
        var v = view.Rect();
        v.AnchorMin = Vector2.Zero;
        v.AnchorMax = Vector2.One;
        v.OffsetMin = new Vector2(UiKit.FrameInset, UiKit.FrameInset);
        v.OffsetMax = new Vector2(-UiKit.FrameInset, -ScrollTopInset);
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        view.AddComponent<RectMask>();

        // The grid sizes the content and hangs it from the area's top edge.
        var content = UiKit.Box("Items", view.Transform, Vector2.Zero, Vector2.Zero);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Viewport = v;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 120;

        grid = view.AddComponent<RecyclableScrollRect>();
        grid.Columns = Columns;
        grid.Spacing = ItemSpacing;
        grid.ColumnSpacing = ItemSpacing;
        // Room for the frames at the top and the bottom, where the area clips them.
        grid.Padding = new Padding(0, 0, ItemSpacing / 2, ItemSpacing / 2);
        grid.CenterAlong = true;
        // Only the cells the area shows at once, and the row coming in.
        grid.MinPoolSize = 1;
        return scroll;
    }

    /// <summary>One cell of the grid: the picture on its wall in its frame, the small round share button on its corner.</summary>
    static GalleryCell BuildCell(Transform root)
    {
        var go = UiKit.Box("GalleryCell", root, ItemSize + new Vector2(2 * ShareTattooView.FrameWidth, 2 * ShareTattooView.FrameWidth), Vector2.Zero);
        var cell = go.AddComponent<GalleryCell>();
        cell.view = ShareTattooView.Build("GalleryItem", go.Transform, ItemSize, Vector2.Zero);
        cell.view.ShowShareButtonSmall();
        // A cell never shows the big button: its copies need not carry it.
        EngineObject.Destroy(cell.view.shareButtonBig!);
        cell.view.shareButtonBig = null;
        // Read from the right, the share button sits on the picture's other corner.
        cell.view.GameObject.AddComponent<RightToLeftRow>();
        return cell;
    }
}
