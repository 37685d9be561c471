using System.Collections;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// The gallery: the won tattoos, newest first, each on its wall in a scrolling grid with a share button. The items
/// stand at once and fill in one picture per frame; back returns to the screen that opened the gallery.
/// </summary>
public sealed class GalleryManager : BaseScreenBehaviour
{
    public Camera2D mainCamera = null!;
    public Canvas canvas = null!;
    public MoneyButton? moneyButton;
    public RectTransform backButton = null!;
    public ScrollRect itemsScroll = null!;
    public GridLayoutGroup itemsContainer = null!;
    public ShareTattooView itemTemplate = null!;
    public SceneType backSceneType = SceneType.MENU;
    public List<string> picturePaths = [];
    public List<ShareTattooView> itemViews = [];

    /// <summary>The screen's title, in the top bar between the back button and the coin counter.</summary>
    public RectTransform? title;

    /// <summary>Share of the visible height the scrolling area takes, from the bottom edge up.</summary>
    public const float ScrollHeight = 1.75f;

    protected override void Start()
    {
        base.Start();
        PlaceControls();
        backSceneType = GameManager.Instance!.GetAndClearGalleryBackSceneType();
        FillItems();
        UpdateMoney();
        PlayShowAnimation();
    }

    /// <summary>The scrolling area fills the visible height up to the top bar, which sits at 0.95 of it.</summary>
    void PlaceControls()
    {
        if (UiKit.VisibleCorner(canvas) is not { } corner)
            return;
        var scroll = itemsScroll.Rect();
        scroll.SizeDelta = new Vector2(scroll.SizeDelta.X, ScrollHeight * corner.Y);
        PlaceAtScreenHeight(scroll, canvas, 0f);
        UiKit.PlaceTopBar(canvas, moneyButton?.Rect(), backButton, title);
    }

    void FillItems()
    {
        picturePaths = PicturesManager.GetRecentPictures();
        foreach (var _ in picturePaths)
        {
            var item = EngineObject.Instantiate(itemTemplate, itemsContainer.Transform);
            item.GameObject.SetActive(true);
            item.ShowShareButtonSmall();
            itemViews.Add(item);
        }
        StartRoutine(LoadPicturesRoutine());
    }

    /// <summary>One picture per frame, so opening a full gallery never stalls a frame on twenty decodes.</summary>
    IEnumerator LoadPicturesRoutine()
    {
        yield return null;
        var game = GameManager.Instance!;
        for (var i = 0; i < Math.Min(picturePaths.Count, itemViews.Count); i++)
        {
            // A name whose wall cannot be read, or a wall that no longer exists, shows on the first wall.
            var wall = game.GetWall(PicturesManager.GetPictureWallId(picturePaths[i])) ?? game.GetWall(0);
            itemViews[i].SetWall(wall, null);
            itemViews[i].SetTattoo(PicturesManager.LoadPicture(picturePaths[i]), null);
            yield return null;
        }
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
