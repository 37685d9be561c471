using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Services;

/// <summary>One product as the store lists it once it is ready.</summary>
public sealed record StoreProduct(string Id, string LocalizedPriceString);

/// <summary>The ready store: its product list and the start of a purchase.</summary>
public interface IStoreController
{
    /// <summary>The products the store knows, in its own order.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Starts the purchase of a product; the outcome comes back through the listener.</summary>
    void InitiatePurchase(string productId);
}

/// <summary>What the purchase framework calls back on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);

    void OnInitializeFailed(string reason);

    /// <summary>A completed purchase; returning means it is finished and may be bought again.</summary>
    void ProcessPurchase(string productId);

    void OnPurchaseFailed(string productId, string reason);
}

/// <summary>The purchase framework the shop's store component initialises.</summary>
public interface IPurchaseFramework
{
    /// <summary>Registers the products (id and type) and starts the framework; it answers the listener later.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<(string Id, ProductType Type)> products);
}

/// <summary>
/// The desktop has no store of its own yet: this framework never becomes ready, so the shop shows no prices and a
/// press of a pack only logs and clicks.
/// </summary>
public sealed class NeverReadyPurchaseFramework : IPurchaseFramework
{
    public void Initialize(IStoreListener listener, IReadOnlyList<(string Id, ProductType Type)> products) { }
}

/// <summary>
/// The coin-pack store of a shop's scene: registers the nine packs, hands out the store's price texts, starts
/// purchases and grants the coins of a completed one at once.
/// </summary>
public sealed class BillingManager : Component, IStoreListener
{
    /// <summary>The framework every store component initialises; replaced by a real store or a test's.</summary>
    public static IPurchaseFramework Framework { get; set; } = new NeverReadyPurchaseFramework();

    /// <summary>Raised with the product id after its coins were granted.</summary>
    public Action<string>? purchasedAction;

    /// <summary>Raised when the store became ready.</summary>
    public Action? initializedAction;

    private IStoreController? storeController;

    public bool IsReady => storeController != null;

    protected override void Start()
    {
        var products = GameManager.Instance!.billingProducts.Values.Select(p => (p.id, p.productType)).ToList();
        Framework.Initialize(this, products);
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

    /// <summary>The store's price text of the product, or null before the store is ready or for a product it lacks.</summary>
    public string? getProductLocalizedPrice(string productId) =>
        storeController?.Products.FirstOrDefault(p => string.Equals(p.Id, productId, StringComparison.Ordinal))?.LocalizedPriceString;

    public void OnInitialized(IStoreController controller)
    {
        AppLog.Info("billing init ok");
        storeController = controller;
        initializedAction?.Invoke();
    }

    public void OnInitializeFailed(string reason) => AppLog.Info("billing init failed, error=" + reason);

    public void ProcessPurchase(string productId)
    {
        AppLog.Info("billing purchase completed, sku=" + productId);
        var game = GameManager.Instance!;
        if (!game.billingProducts.TryGetValue(productId, out var pack))
            return;
        // The balance saturates like every other payment: a pack never wraps the coins round to a debt.
        UsageManager.Money = CoinMath.Add(UsageManager.Money, pack.coins);
        game.OnItemPurchased(productId);
        purchasedAction?.Invoke(productId);
    }

    public void OnPurchaseFailed(string productId, string reason) => AppLog.Info("billing purchase failed, reason=" + reason);
}
