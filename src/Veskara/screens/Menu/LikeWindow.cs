using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Platform;
using Veskara.Services;

namespace Veskara.Screens;

/// <summary>
/// The gifts window of the home page: coins for visiting the game's three social pages (once each, paid when the
/// player comes back to the game) and for watching a rewarded ad (every time). Each payment shows a toast, plays
/// the money sound and raises one of the four events, so the home page can refresh its coins.
/// </summary>
public sealed class LikeWindow : Component
{
    /// <summary>Coins for the first visit of each network's page.</summary>
    public const int LIKE_REWARD = 1000;

    /// <summary>Coins for each rewarded ad watched to its end.</summary>
    public const int AD_REWARD = 500;

    public LikeButton? facebookButton;
    public LikeButton? instagramButton;
    public LikeButton? youtubeButton;
    public Text? adDescriptionText;
    public BaseRewardedAdManager?[] rewardManagers = [];
    public readonly UIEvent onFacebookLiked = new();
    public readonly UIEvent onInstagramLiked = new();
    public readonly UIEvent onYoutubeLiked = new();
    public readonly UIEvent onAdWatched = new();

    /// <summary>Whether the window's own object is active.</summary>
    public bool Showing => GameObject.ActiveSelf;

    /// <summary>
    /// The window, hidden: its title, the close button on the frame's corner, one row per network (its colour and
    /// icon, its name, the reward caption) and the ad's row under them.
    /// </summary>
    public static LikeWindow Build(Transform parent)
    {
        var frame = UiKit.Dialog("LikeWindow", parent, new Vector2(940, 1360), "gifts_title");
        var window = frame.Root.AddComponent<LikeWindow>();
        UiKit.CloseButton(frame, window.OnCloseClicked);
        var area = frame.Content.SizeDelta;
        var rowHeight = (area.Y - 3 * RowGap) / 4;
        float RowY(int i) => area.Y / 2 - rowHeight / 2 - i * (rowHeight + RowGap);

        window.facebookButton = NetworkRow("FacebookButton", frame.Content, "blue", "like", "Facebook", rowHeight, RowY(0), window.OnFacebookClicked);
        window.instagramButton = NetworkRow("InstagramButton", frame.Content, "gold", "camera", "Instagram", rowHeight, RowY(1), window.OnInstagramClicked);
        window.youtubeButton = NetworkRow("YoutubeButton", frame.Content, "red", "play", "YouTube", rowHeight, RowY(2), window.OnYoutubeClicked);
        var networks = new[] { window.facebookButton, window.instagramButton, window.youtubeButton };
        UiKit.FitTogether(networks.Select(n => n.descriptionText).OfType<Text>().ToArray());
        var ad = Row("AdButton", frame.Content, "green", "video", null, rowHeight, RowY(3), window.OnAdClicked, out var adText);
        ad.GameObject.AddComponent<ClickAnimationCorrector>();
        window.adDescriptionText = adText;
        // The providers stand outside the hidden window, so their ads load before it first opens.
        window.rewardManagers = AdIds.RewardedProviders(new GameObject("RewardedAds"));
        frame.Root.SetActive(false);
        return window;
    }

    const float RowGap = 28;

    static LikeButton NetworkRow(string name, Transform parent, string colour, string icon, string network, float height, float y, Action click)
    {
        var button = Row(name, parent, colour, icon, network, height, y, click, out var description);
        var like = button.GameObject.AddComponent<LikeButton>();
        like.button = button;
        like.descriptionText = description;
        button.GameObject.AddComponent<ClickAnimationCorrector>();
        return like;
    }

    /// <summary>A pressable card: the round badge with its icon on the left, the name over the caption beside it.</summary>
    static Button Row(string name, Transform parent, string colour, string icon, string? title, float height, float y, Action click,
        out Text description)
    {
        var width = parent.Rect().SizeDelta.X;
        var cell = UiKit.ListCell(name, parent, new Vector2(width, height), new Vector2(0, y));
        var badge = height - 48;
        var left = -width / 2 + 32;
        UiKit.Picture("Badge", cell.Transform, "Gfx/UI/Buttons/round_" + colour, new Vector2(badge, badge), new Vector2(left + badge / 2, 0));
        UiKit.Picture("Icon", cell.Transform, "Gfx/UI/Icons/" + icon, new Vector2(badge * 0.62f, badge * 0.62f), new Vector2(left + badge / 2, 4));
        var textLeft = left + badge + 32;
        var textWidth = width / 2 - 32 - textLeft;
        var textX = textLeft + textWidth / 2;
        if (title != null)
        {
            // The one-line name leaves most of the height to the description: two lines of a tall script such as
            // Burmese need it to keep a readable size.
            UiKit.Text("Name", cell.Transform, title, 52, new Vector2(textWidth, height * 0.3f), new Vector2(textX, height * 0.28f),
                TextAnchor.MiddleLeft).Bold = true;
            description = UiKit.Text("Description", cell.Transform, "", 42, new Vector2(textWidth, height * 0.54f),
                new Vector2(textX, -height * 0.15f), TextAnchor.MiddleLeft);
        }
        else
        {
            description = UiKit.Text("Description", cell.Transform, "", 48, new Vector2(textWidth, height * 0.8f), new Vector2(textX, 0),
                TextAnchor.MiddleLeft);
            description.Bold = true;
        }
        cell.GameObject.AddComponent<RightToLeftRow>();
        return UiKit.MakeButton(cell, click);
    }

    /// <summary>Fills the reward texts and the buttons' states, then shows the window.</summary>
    public void Show()
    {
        AppLog.Info(GameObject.Name + " Show");
        GameText.SetToken("like_reward_token", Coins(LIKE_REWARD));
        UpdateFacebookButton();
        UpdateInstagramButton();
        UpdateYoutubeButton();
        GameText.SetToken("like_reward_ad_token", Coins(AD_REWARD));
        if (adDescriptionText != null)
            adDescriptionText.Value = GameText.Translate("like_reward_ad");
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        AppLog.Info(GameObject.Name + " Hide");
        GameObject.SetActive(false);
    }

    /// <summary>The close button.</summary>
    public void OnCloseClicked() => Hide();

    // ---- the three pages ----

    static GameSettings Settings => PlatformServices.Current?.Settings ?? new GameSettings();

    public void OnFacebookClicked() => OnPageClicked(UsageManager.LikedFacebook, "fb already liked",
        Settings.FacebookAppAddress + GameManager.FB_PAGE_ID, Settings.FacebookWebAddress + GameManager.FB_PAGE_ID, GrantFacebookReward);

    public void OnInstagramClicked() => OnPageClicked(UsageManager.LikedInstagram, "insta already liked",
        Settings.InstagramAddress + "/_u/" + GameManager.INSTAGRAM_USER, Settings.InstagramAddress + "/" + GameManager.INSTAGRAM_USER,
        GrantInstagramReward);

    public void OnYoutubeClicked() => OnPageClicked(UsageManager.LikedYoutube, "yt already liked",
        Settings.YoutubeAppAddress + "/c/" + GameManager.YOUTUBE_CHANNEL, Settings.YoutubeWebAddress + "/c/" + GameManager.YOUTUBE_CHANNEL,
        GrantYoutubeReward);

    /// <summary>
    /// Opens the page (the network's app link first, its web page when no app took it); the reward waits for the
    /// player's return to the game, so a page that never opens never pays. The opening runs on the application
    /// object: closing this window, or leaving the menu, within its second must not cut the web page off.
    /// </summary>
    void OnPageClicked(bool alreadyPaid, string alreadyPaidLine, string appAddress, string webAddress, Action grant)
    {
        if (alreadyPaid)
        {
            AppLog.Info(alreadyPaidLine);
            return;
        }
        GameManager.Instance!.StartOpenPage(appAddress, webAddress, grant);
        BaseScreenBehaviour.PlayClickSound();
    }

    void GrantFacebookReward() => Grant(UsageManager.LikedFacebook, paid => UsageManager.LikedFacebook = paid, "fb already liked",
        "like fb reward granted", UpdateFacebookButton, onFacebookLiked);

    void GrantInstagramReward() => Grant(UsageManager.LikedInstagram, paid => UsageManager.LikedInstagram = paid, "insta already liked",
        "like insta reward granted", UpdateInstagramButton, onInstagramLiked);

    void GrantYoutubeReward() => Grant(UsageManager.LikedYoutube, paid => UsageManager.LikedYoutube = paid, "yt already liked",
        "like yt reward granted", UpdateYoutubeButton, onYoutubeLiked);

    /// <summary>
    /// Pays a network's visit. The flag is read again here: two presses before the player came back leave two visits
    /// waiting, and only the first may pay. Once the window is gone (the player left the menu before coming back from
    /// the page) the screen shown now refreshes its coins instead of the window's button and event.
    /// </summary>
    void Grant(bool alreadyPaid, Action<bool> setPaid, string alreadyPaidLine, string grantedLine, Action updateButton, UIEvent paid)
    {
        if (alreadyPaid)
        {
            AppLog.Info(alreadyPaidLine);
            return;
        }
        AppLog.Info(grantedLine);
        using (UsageManager.Group())
        {
            setPaid(true);
            Pay(LIKE_REWARD);
        }
        ShowRewardInfo(LIKE_REWARD);
        if (!this.IsAlive())
        {
            GameManager.Instance!.FindManager<BaseScreenBehaviour>()?.OnUINeedsUpdating();
            return;
        }
        updateButton();
        paid.Invoke();
    }

    void UpdateFacebookButton() => SetLikeButtonState(facebookButton, !UsageManager.LikedFacebook);

    void UpdateInstagramButton() => SetLikeButtonState(instagramButton, !UsageManager.LikedInstagram);

    void UpdateYoutubeButton() => SetLikeButtonState(youtubeButton, !UsageManager.LikedYoutube);

    static void SetLikeButtonState(LikeButton? button, bool available) =>
        button?.SetAvailable(available, GameText.Translate(available ? "like_reward" : "like_liked"));

    // ---- the ad ----

    public void OnAdClicked()
    {
        BaseRewardedAdManager.ShowFirstAvailable(rewardManagers, OnAdRewardGranted, null, OnAdRewardFailed, true);
        BaseScreenBehaviour.PlayClickSound();
    }

    /// <summary>Raised by the ad provider, on whatever thread it uses: the coins now, the toast on the main thread.</summary>
    void OnAdRewardGranted()
    {
        AppLog.Info("ad reward granted");
        Pay(AD_REWARD);
        ShowRewardInfo(AD_REWARD);
        onAdWatched.Invoke();
    }

    /// <summary>The toast touches the scene, so it waits for the main thread like the payment toast.</summary>
    void OnAdRewardFailed() => MainThreadDispatcher.Enqueue(() => Toast.Instance?.ShowShort(GameText.Translate("ad_failed")));

    // ---- payment ----

    static void Pay(int amount) => UsageManager.Money = CoinMath.Add(UsageManager.Money, amount);

    static string Coins(int amount) => GameManager.Instance!.MoneyString(amount, true, MoneyPrefix.PREFIX);

    void ShowRewardInfo(int amount) => MainThreadDispatcher.Enqueue(() =>
    {
        GameText.SetToken("reward_token", Coins(amount));
        Toast.Instance?.ShowShort(GameText.Translate("reward_info"));
        BaseScreenBehaviour.PlayMoneySound();
    });
}

/// <summary>One network's button of the gifts window, with its caption.</summary>
public sealed class LikeButton : Component
{
    /// <summary>The tint of a network already paid; the button stays pressable and only logs then.</summary>
    public static readonly Color PaidColor = new(0.8f, 0.8f, 0.8f, 1f);

    public Button button = null!;
    public Text descriptionText = null!;

    /// <summary>White while the reward is open, grey once paid; the caption says which.</summary>
    public void SetAvailable(bool available, string text)
    {
        var colour = available ? Color.White : PaidColor;
        button.NormalColor = colour;
        button.SelectedColor = colour;
        descriptionText.Value = text;
    }
}
