using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Services;

namespace Veskara.Screens;

/// <summary>
/// The shop: one card per coin pack with the store's price; a press starts the store's purchase. It serves as the
/// shop scene, opened from the city map, the tools scene, the settings or the gallery and returning there, and as the
/// menu's shop page.
/// </summary>
public sealed class ShopManager : BaseScreenBehaviour
{
    public Canvas canvas = null!;
    public RectTransform backButton = null!;
    public RectTransform itemsContainer = null!;
    public ShopItem itemTemplate = null!;
    public BillingManager billingManager = null!;
    public MoneyButton? moneyButton;

    /// <summary>Card icons by position; packs beyond the last icon reuse it.</summary>
    public Sprite[] itemIcons = [];

    private SceneType backSceneType = SceneType.MENU;
    private readonly List<ShopItem> items = new();

    /// <summary>The cards, in coin-pack order.</summary>
    public IReadOnlyList<ShopItem> Items => items;

    /// <summary>Where the back key leads; taken at start.</summary>
    public SceneType BackSceneType => backSceneType;

    protected override void Awake()
    {
        base.Awake();
        billingManager.purchasedAction += OnProductPurchased;
        billingManager.initializedAction += OnBillingInitialized;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        billingManager.purchasedAction -= OnProductPurchased;
        billingManager.initializedAction -= OnBillingInitialized;
    }

    protected override void Start()
    {
        base.Start();
        if (moneyButton != null)
            PlaceAtScreenHeight(moneyButton.rectTransform, canvas, 0.95f);
        PlaceAtScreenHeight(backButton, canvas, 0.95f);
        backSceneType = GameManager.Instance!.GetAndClearShopBackSceneType();
        FillItems();
        UpdateMoney();
    }

    private void FillItems()
    {
        var game = GameManager.Instance!;
        int i = 0;
        foreach (var pack in game.billingProducts.Values)
        {
            var item = Instantiate(itemTemplate, itemsContainer);
            item.GameObject.SetActive(true);
            item.product = pack;
            if (item.titleText != null)
                item.titleText.Value = game.MoneyString(pack.coins, true, MoneyPrefix.PREFIX_NEWLINE);
            if (item.iconImage != null && itemIcons.Length > 0)
                item.iconImage.Sprite = itemIcons[Math.Min(i, itemIcons.Length - 1)];
            item.clickedAction = OnItemClicked;
            items.Add(item);
            i++;
        }
        UpdatePrices();
    }

    /// <summary>The store's price texts; empty until the store is ready or for a pack it does not know.</summary>
    private void UpdatePrices()
    {
        foreach (var item in items)
            if (item.priceText != null)
                item.priceText.Value = billingManager.getProductLocalizedPrice(item.product.id) ?? "";
    }

    private void OnBillingInitialized() => UpdatePrices();

    /// <summary>The store grants the coins when the purchase completes; before it is ready this only logs and clicks.</summary>
    private void OnItemClicked(ShopItem item)
    {
        AppLog.Info("Shopmanager onIemClicked");
        billingManager.Purchase(item.product.id);
        PlayClickSound();
    }

    private void OnProductPurchased(string productId) => OnUINeedsUpdating();

    public void UpdateMoney() => moneyButton?.UpdateMoney();

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        UpdateMoney();
    }

    public void OnBackClicked() => OnBackPressed();

    /// <summary>Back to the screen that opened the shop; on the menu page the menu takes the key home.</summary>
    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        var game = GameManager.Instance!;
        switch (backSceneType)
        {
            case SceneType.CITIES:
                game.LoadCitiesScene();
                return true;
            case SceneType.TOOL:
                game.LoadToolScene();
                return true;
            case SceneType.SETTINGS:
                game.LoadSettingsScene();
                return true;
            case SceneType.GALLERY:
                game.LoadGalleryScene();
                return true;
            default:
                return false;
        }
    }
}
