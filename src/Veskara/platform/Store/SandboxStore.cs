using System.Globalization;
using System.Runtime.CompilerServices;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Platform.Store;

/// <summary>
/// The desktop's store, a sandbox: it sells the products of the settings' price list, writes their prices in the
/// player's language, and asks for every purchase in a dialog of its own that says no money is charged. Confirming
/// completes the purchase at once, cancelling fails it. One store per engine; an engine without one never answers.
/// </summary>
public sealed class SandboxStore
{
    static readonly ConditionalWeakTable<Veskara.Engine.Engine, SandboxStore> installed = new();

    readonly Dictionary<string, decimal> prices;
    readonly string currency;
    readonly Func<string, string> titleOf;
    PurchaseDialog? dialog;

    SandboxStore(IReadOnlyDictionary<string, decimal> prices, string currency, Func<string, string> titleOf)
    {
        // A price below nothing is a typing error in the settings, not a product.
        this.prices = prices.Where(p => p.Value >= 0).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        this.currency = string.IsNullOrWhiteSpace(currency) ? "USD" : currency.Trim().ToUpperInvariant();
        this.titleOf = titleOf;
    }

    /// <summary>Puts the sandbox store on an engine with its price list; <paramref name="titleOf"/> names a product.</summary>
    public static SandboxStore Install(Veskara.Engine.Engine engine, IReadOnlyDictionary<string, decimal> prices, string currency,
        Func<string, string>? titleOf = null)
    {
        var store = new SandboxStore(prices, currency, titleOf ?? (id => id));
        installed.AddOrUpdate(engine, store);
        return store;
    }

    /// <summary>The store of the current engine; none where nothing installed it.</summary>
    public static SandboxStore? Current =>
        Veskara.Engine.Engine.CurrentOrNull is { } e && installed.TryGetValue(e, out var store) ? store : null;

    /// <summary>The purchase dialog, made on first use and kept across scenes.</summary>
    public PurchaseDialog Dialog => dialog ??= PurchaseDialog.Create();

    /// <summary>Answers the listener on the next frame: ready with the registered products it has a price for, else failed.</summary>
    internal void Initialize(IStoreListener listener, IReadOnlyList<(string Id, ProductType Type)> registered)
    {
        MainThreadDispatcher.Enqueue(() =>
        {
            var culture = CultureFor(GameText.CurrentLanguageName());
            var products = registered.Where(p => prices.ContainsKey(p.Id)).DistinctBy(p => p.Id)
                .Select(p => Describe(p.Id, p.Type, culture)).ToList();
            if (products.Count == 0)
            {
                listener.OnInitializeFailed(StoreInitFailure.NoProductsAvailable);
                return;
            }

            listener.OnInitialized(new Controller(this, listener, products, culture), new NoExtensions());
        });
    }

    StoreProduct Describe(string id, ProductType type, CultureInfo culture) =>
        new(id, type, PriceText(prices[id], currency, culture), prices[id], currency, titleOf(id));

    /// <summary>The price as the player's language writes an amount of that currency.</summary>
    public static string PriceText(decimal price, string currency, CultureInfo culture)
    {
        var format = (NumberFormatInfo)culture.NumberFormat.Clone();
        var (symbol, digits) = Currencies.TryGetValue(currency, out var known) ? known : (currency, 2);
        format.CurrencySymbol = symbol;
        format.CurrencyDecimalDigits = digits;
        return price.ToString("C", format);
    }

    /// <summary>The culture of one of the game's languages (see <see cref="NumberFormats"/>); the invariant one for a name it does not know.</summary>
    public static CultureInfo CultureFor(string language) => NumberFormats.CultureFor(language);

    // The symbol and the digits after the point of the currencies a price list is likely to use; any other is
    // written by its code with two digits.
    static readonly Dictionary<string, (string Symbol, int Digits)> Currencies = new()
    {
        ["USD"] = ("$", 2), ["EUR"] = ("€", 2), ["GBP"] = ("£", 2), ["JPY"] = ("¥", 0), ["CNY"] = ("¥", 2),
        ["KRW"] = ("₩", 0), ["INR"] = ("₹", 2), ["RUB"] = ("₽", 2), ["PLN"] = ("zł", 2), ["BRL"] = ("R$", 2),
    };

    sealed class NoExtensions : IStoreExtensions;

    sealed class Controller(SandboxStore store, IStoreListener listener, List<StoreProduct> products, CultureInfo culture) : IStoreController
    {
        public IReadOnlyList<StoreProduct> Products => products;

        public void InitiatePurchase(string productId)
        {
            var product = products.FirstOrDefault(p => p.Id == productId)
                ?? (store.prices.ContainsKey(productId ?? "") ? store.Describe(productId!, ProductType.Consumable, culture) : null);
            if (product == null)
            {
                var unknown = new StoreProduct(productId ?? "", ProductType.Consumable, "", 0, store.currency, productId ?? "");
                MainThreadDispatcher.Enqueue(() => listener.OnPurchaseFailed(unknown, PurchaseFailure.ProductUnavailable));
                return;
            }

            if (store.Dialog.Showing)
            {
                MainThreadDispatcher.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailure.PurchaseInProgress));
                return;
            }

            store.Dialog.Ask(product, confirmed =>
            {
                if (!confirmed)
                {
                    listener.OnPurchaseFailed(product, PurchaseFailure.UserCancelled);
                    return;
                }

                var result = listener.ProcessPurchase(new PurchaseEvent(product));
                AppLog.Info("Sandbox store: purchase of " + product.Id + " " + (result == PurchaseResult.Complete ? "finished" : "left pending"));
            });
        }
    }
}
