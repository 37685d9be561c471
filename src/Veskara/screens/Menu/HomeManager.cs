using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Services;

namespace Veskara.Screens;

/// <summary>The menu's home page: play, settings, gallery, coins, gifts and achievements.</summary>
public sealed class HomeManager : BaseScreenBehaviour
{
    public Canvas canvas = null!;
    public RectTransform settingsButton = null!;
    public RectTransform giftsButton = null!;
    public RectTransform achievementsButton = null!;
    public RectTransform galleryButton = null!;
    public MoneyButton? moneyButton;
    public LikeWindow likeWindow = null!;

    protected override void Start()
    {
        base.Start();
        if (moneyButton != null)
            PlaceAtScreenHeight(moneyButton.rectTransform, canvas, 0.95f);
        PlaceAtScreenHeight(settingsButton, canvas, 0.95f);
        PlaceAtScreenHeight(giftsButton, canvas, 0.95f);
        PlaceAtScreenHeight(achievementsButton, canvas, 0.95f);
        PlaceAtScreenHeight(galleryButton, canvas, 0.84f);
        UpdateMoney();
        UpdateGalleryButton();
        // Every gift the window pays refreshes the coin counter.
        likeWindow.onFacebookLiked.AddListener(OnUINeedsUpdating);
        likeWindow.onInstagramLiked.AddListener(OnUINeedsUpdating);
        likeWindow.onYoutubeLiked.AddListener(OnUINeedsUpdating);
        likeWindow.onAdWatched.AddListener(OnUINeedsUpdating);
    }

    /// <summary>The gallery button shows only when a picture exists; asked once, at start.</summary>
    private void UpdateGalleryButton() => galleryButton.GameObject.SetActive(PicturesManager.HasPictures());

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        UpdateMoney();
    }

    public void UpdateMoney() => moneyButton?.UpdateMoney();

    /// <summary>The gifts window takes the key when it is open.</summary>
    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        if (!likeWindow.Showing)
            return false;
        likeWindow.Hide();
        return true;
    }

    public void OnPlayClicked()
    {
        GameManager.Instance!.LoadCitiesScene();
        PlayClickSound();
    }

    public void OnSettingsClicked()
    {
        GameManager.Instance!.LoadSettingsScene();
        PlayClickSound();
    }

    public void OnGalleryClicked()
    {
        GameManager.Instance!.LoadGalleryScene(SceneType.MENU);
        PlayClickSound();
    }

    /// <summary>From the menu the shop is the menu's own shop tab.</summary>
    public void OnMoneyClicked()
    {
        GameManager.Instance!.LoadShopScene(SceneType.MENU);
        PlayClickSound();
    }

    public void OnGiftsClicked()
    {
        likeWindow.Show();
        PlayClickSound();
    }

    public void OnAchievementsClicked()
    {
        SignInThen(services => services.ShowAchievements());
        PlayClickSound();
    }

    /// <summary>
    /// Runs a game-services screen, signing in first when needed; the sign-in answers on any thread, so its outcome
    /// is handled on the main thread, and a failed one is told in a toast.
    /// </summary>
    internal static void SignInThen(Action<GameServicesManager> show)
    {
        var services = GameManager.Instance!.gameServicesManager;
        if (services.IsLoggedIn())
        {
            show(services);
            return;
        }
        services.BeforeManualLogIn();
        services.LogIn(signedIn => MainThreadDispatcher.Enqueue(() =>
        {
            if (signedIn)
                show(services);
            else
                services.ShowLoginFailedToast();
        }));
    }
}
