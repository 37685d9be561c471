using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform.Store;

namespace Veskara.Services;

/// <summary>
/// The coin-pack store of a shop's scene: registers the nine packs with the store, hands out the store's price texts,
/// starts purchases and grants the coins of a completed one at once; nothing is ever left pending.
/// </summary>
public sealed class BillingManager : Component, IStoreListener
{
    /// <summary>Raised with the product id after its coins were granted.</summary>
    public Action<string>? purchasedAction;

    /// <summary>Raised when the store became ready.</summary>
    public Action? initializedAction;

    IStoreController? storeController;
    IStoreExtensions? extensionProvider;

    /// <summary>The store answered ready; prices and purchases work from now on.</summary>
    public bool IsReady => storeController != null;

    /// <summary>The store's platform extras, kept with the controller.</summary>
    public IStoreExtensions? Extensions => extensionProvider;

    protected override void Start()
    {
        var configuration = StoreConfiguration.For(PurchasingModule.Standard());
        var packs = GameManager.Instance?.billingProducts;
        if (packs != null)
            foreach (var pack in packs.Values)
                configuration.AddProduct(pack.id, pack.productType);
        Purchasing.Initialize(this, configuration);
    }

    /// <summary>Starts the purchase of a pack; false, silently, while the store is not ready.</summary>
    public bool Purchase(string productId)
    {
        if (storeController == null)
            return false;
        AppLog.Info("billing initiatePurchase for productId=" + productId);
        storeController.InitiatePurchase(productId);
        return true;
    }

    /// <summary>The store's price text of the product; none before the store is ready or for a product it does not sell.</summary>
    public string? getProductLocalizedPrice(string productId) =>
        storeController?.Products.FirstOrDefault(p => string.Equals(p.Id, productId, StringComparison.Ordinal))?.LocalizedPriceString;

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        AppLog.Info("billing init ok");
        storeController = controller;
        extensionProvider = extensions;
        initializedAction?.Invoke();
    }

    public void OnInitializeFailed(StoreInitFailure reason) => AppLog.Info("billing init failed, error=" + reason);

    public PurchaseResult ProcessPurchase(PurchaseEvent purchase)
    {
        var id = purchase.PurchasedProduct.Id;
        AppLog.Info("billing purchase completed, sku=" + id);
        var game = GameManager.Instance;
        if (game == null || !game.billingProducts.TryGetValue(id, out var pack))
            return PurchaseResult.Complete;
        // The balance saturates like every other payment: a pack never wraps the coins round to a debt.
        UsageManager.Money = CoinMath.Add(UsageManager.Money, pack.coins);
        game.OnItemPurchased(id);
        purchasedAction?.Invoke(id);
        return PurchaseResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason) => AppLog.Info("billing purchase failed, reason=" + reason);
}
