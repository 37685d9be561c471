using Veskara.Content;

namespace Veskara.Platform.Store;

/// <summary>Why the store could not start.</summary>
public enum StoreInitFailure { PurchasingUnavailable, NoProductsAvailable }

/// <summary>Why a purchase did not complete.</summary>
public enum PurchaseFailure { PurchasingUnavailable, ProductUnavailable, UserCancelled, PurchaseInProgress }

/// <summary>What the game answers for a completed purchase: complete finishes (consumes) it, so it can be bought again.</summary>
public enum PurchaseResult { Complete, Pending }

/// <summary>A product the store sells: its id and kind as registered, its price text in the player's language, its title.</summary>
public sealed record StoreProduct(string Id, ProductType Type, string LocalizedPriceString, decimal Price, string Currency, string Title);

/// <summary>A completed purchase as the store reports it.</summary>
public sealed record PurchaseEvent(StoreProduct PurchasedProduct);

/// <summary>The ready store: its products and the start of a purchase.</summary>
public interface IStoreController
{
    /// <summary>The products the store sells, in the order they were registered.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Starts the purchase of a product; the outcome comes back through the listener.</summary>
    void InitiatePurchase(string productId);
}

/// <summary>The store's platform extras; the sandbox has none.</summary>
public interface IStoreExtensions;

/// <summary>What the store calls back, always on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);

    void OnInitializeFailed(StoreInitFailure reason);

    PurchaseResult ProcessPurchase(PurchaseEvent purchase);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason);
}

/// <summary>The purchasing module of this platform: on the desktop, the sandbox store.</summary>
public sealed class PurchasingModule
{
    PurchasingModule() { }

    public static PurchasingModule Standard() => new();
}

/// <summary>The products to register, by id and kind, in the order added.</summary>
public sealed class StoreConfiguration
{
    readonly List<(string Id, ProductType Type)> products = new();

    StoreConfiguration() { }

    public static StoreConfiguration For(PurchasingModule module) => new();

    public IReadOnlyList<(string Id, ProductType Type)> Products => products;

    public StoreConfiguration AddProduct(string id, ProductType type)
    {
        products.Add((id, type));
        return this;
    }
}

/// <summary>Starts the store with a listener; it answers through the listener later (never where no store is installed).</summary>
public static class Purchasing
{
    public static void Initialize(IStoreListener listener, StoreConfiguration configuration) =>
        SandboxStore.Current?.Initialize(listener, configuration.Products);
}
