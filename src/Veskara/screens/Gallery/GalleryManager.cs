using System.Collections;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// The gallery: the won tattoos, newest first, each on its wall in a scrolling grid with a share button; back returns
/// to the screen that opened it. The grid has cells only for the pictures in view, filled again as they scroll out,
/// and reads each picture off the main thread when its cell comes in: a thousand files cost no more a frame than
/// twenty, and only the pictures in view are held decoded.
/// </summary>
public sealed class GalleryManager : BaseScreenBehaviour, IRecyclableScrollRectDataSource
{
    public Camera2D mainCamera = null!;
    public Canvas canvas = null!;
    public MoneyButton? moneyButton;
    public RectTransform backButton = null!;
    public ScrollRect itemsScroll = null!;
    public RecyclableScrollRect itemsContainer = null!;
    public GalleryCell itemTemplate = null!;
    public SceneType backSceneType = SceneType.MENU;
    public List<string> picturePaths = [];

    /// <summary>The cells' views, in the order the grid made them: as many as it shows at once, not one per picture.</summary>
    public List<ShareTattooView> itemViews = [];

    /// <summary>The cabinet that holds the grid, hung from under the top bar.</summary>
    public RectTransform cabinet = null!;

    /// <summary>The title's ribbon on the cabinet's top edge.</summary>
    public RectTransform? title;

    /// <summary>The pictures of this visit, read on workers and given back as cells fill again.</summary>
    public GalleryPictures? pictures;

    /// <summary>Room from the top bar's middle down to the cabinet's top edge: the bar's lower half, and the title's ribbon riding on the edge.</summary>
    const float CabinetTopGap = 152;

    /// <summary>Room kept under the cabinet, and beside it in a window narrower than the layout.</summary>
    const float CabinetMargin = 40;

    protected override void Start()
    {
        base.Start();
        PlaceControls();
        backSceneType = GameManager.Instance!.GetAndClearGalleryBackSceneType();
        FillItems();
        UpdateMoney();
        PlayShowAnimation();
    }

    /// <summary>
    /// The cabinet fills the visible height from under the top bar, which sits at 0.95 of it, to near the bottom; a
    /// window narrower than the layout shrinks it whole, so two columns always fit inside its frame.
    /// </summary>
    void PlaceControls()
    {
        if (UiKit.VisibleCorner(canvas) is not { } corner)
            return;
        var scale = MathF.Min(1f, (2 * corner.X - 2 * CabinetMargin) / GalleryScene.CabinetWidth);
        var top = ScreenHeightY(UiKit.TopBarHeight, corner.Y, null, null) - CabinetTopGap;
        var bottom = -corner.Y + CabinetMargin;
        cabinet.LocalScale = new Vector3(scale, scale, 1);
        cabinet.SizeDelta = new Vector2(GalleryScene.CabinetWidth, (top - bottom) / scale);
        cabinet.AnchoredPosition = new Vector2(0, top);
        UiKit.PlaceTopBar(canvas, moneyButton?.Rect(), backButton);
    }

    void FillItems()
    {
        picturePaths = PicturesManager.GetRecentPictures();
        pictures = new GalleryPictures(GameObject.Engine.Dispatcher, GameObject.Engine.Resources);
        itemsContainer.CreateCell = parent =>
        {
            var cell = EngineObject.Instantiate(itemTemplate, parent);
            cell.GameObject.SetActive(true);
            cell.view.ShowShareButtonSmall();
            itemViews.Add(cell.view);
            return cell.GameObject;
        };
        itemsContainer.DataSource = this;
    }

    public int GetItemCount() => picturePaths.Count;

    /// <summary>
    /// A cell comes into view for the picture at <paramref name="index"/>. A name whose wall cannot be read, or a wall
    /// that no longer exists, shows on the first wall.
    /// </summary>
    public void SetCell(ICell cell, int index)
    {
        var game = GameManager.Instance!;
        var path = picturePaths[index];
        ((GalleryCell)cell).Fill(pictures!, path, game.GetWall(PicturesManager.GetPictureWallId(path)) ?? game.GetWall(0));
    }

    protected override void OnDestroy()
    {
        // The decoded pictures go with the scene; loads still under way are dropped when they come back.
        pictures?.Close();
        base.OnDestroy();
    }

    void PlayShowAnimation() => StartRoutine(ShowAnimationRoutine());

    IEnumerator ShowAnimationRoutine()
    {
        yield return WaitForFixedUpdate.Instance;
        // The canvas itself keeps the scale that fits it to the window; the screen's root under it pulses instead.
        if (canvas.Transform.ChildCount > 0)
            PulseScale(canvas.Transform.GetChild(0).GameObject, 1.05f, 0.2f);
    }

    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        switch (backSceneType)
        {
            case SceneType.MENU:
                GameManager.Instance!.LoadMenuScene();
                return true;
            case SceneType.CITIES:
                GameManager.Instance!.LoadCitiesScene();
                return true;
            default:
                return false;
        }
    }

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        UpdateMoney();
    }

    /// <summary>The back button takes the back key's way.</summary>
    public void OnBackClicked() => OnBackPressed();

    /// <summary>The coin counter opens the shop, which comes back here; the gallery keeps its own way back.</summary>
    public void OnMoneyClicked()
    {
        OpenShop();
        PlayClickSound();
    }

    void OpenShop()
    {
        GameManager.Instance!.SetGalleryBackSceneType(backSceneType);
        GameManager.Instance!.LoadShopScene(mainCamera.sceneType);
    }

    public void UpdateMoney() => moneyButton?.UpdateMoney();
}
