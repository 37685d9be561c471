/*
 * Tests buying coin packs from start to finish: the billing manager, the sandbox store with its
 * purchase dialog, and the effect on the player's money. Shop builds a game with a price list,
 * records sounds, purchases and screen refreshes, and lets a test click the dialog's buttons. The
 * store answers some frames after the scene is loaded, so most tests run two frames before they
 * buy. A purchase then runs from Billing.Purchase through the dialog to a log line that tells how
 * it ended. The last test needs no game and checks only how prices are written.
 */
using System.Globalization;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Platform.Store;
using Veskara.Services;
using Veskara.Tests.Core;

namespace Veskara.Tests.Services;

[Collection("UsageManager")]
public class BillingTests
{
    /// <summary>The shown screen's manager: counts how often an outside change asked it to refresh.</summary>
    sealed class ShopScreen : BaseScreenBehaviour
    {
        public int refreshed;

        public override void OnUINeedsUpdating() => refreshed++;
    }

    sealed class Shop : IDisposable
    {
        public readonly GameHost Game = new(cloudEnabled: false);
        public readonly List<string> Sounds = new();
        public readonly List<string> Purchased = new();
        public BillingManager Billing = null!;
        public ShopScreen Screen = null!;
        public int Initialized;
        /// <summary>
        /// Field initialisers run before the constructor body, so this keeps the delegate that was
        /// set before the shop put in its own. PlayEffect is static, and Dispose has to put it back
        /// for later tests.
        /// </summary>
        readonly Action<string> previousEffect = GameSound.PlayEffect;

        public Shop(Dictionary<string, decimal>? prices = null, string language = "English")
        {
            GameSound.PlayEffect = Sounds.Add;
            Game.Host.Engine.Localization.CurrentLanguage = language;
            _ = GameManager.Instance;
            // Without a price list, each product the game knows costs 0.99. An empty list is not
            // null and is used as it is, which gives a store with nothing to sell.
            var list = prices ?? GameManager.Instance!.billingProducts.Keys.ToDictionary(id => id, _ => 0.99m);
            // Installed before the scene adds the BillingManager, which needs a store to connect
            // to.
            SandboxStore.Install(Game.Host.Engine, list, "USD", id => "pack " + id);
            Game.Host.LoadScene("Shop", _ =>
            {
                Screen = new GameObject("Screen").AddComponent<ShopScreen>();
                Billing = new GameObject("BillingManager").AddComponent<BillingManager>();
                Billing.purchasedAction += Purchased.Add;
                Billing.initializedAction += () => Initialized++;
            });
        }

        public HeadlessHost Host => Game.Host;

        public PurchaseDialog Dialog => SandboxStore.Current!.Dialog;

        public void Click(Button button)
        {
            // The tap goes to a screen position, so the layout must be current before the button's
            // centre is read.
            Canvas.ForceUpdateCanvases();
            Host.Tap(button.Rect().WorldRect.Center);
            Host.RunFrames(2);
        }

        public int Lines(string text) => Game.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

        public void Dispose()
        {
            GameSound.PlayEffect = previousEffect;
            Game.Dispose();
        }
    }

    const string Pack = "morvelin_coins_1";

    [Fact]
    public void Before_the_store_answers_there_is_no_price_and_no_purchase()
    {
        using var shop = new Shop();
        Assert.False(shop.Billing.IsReady);
        Assert.Null(shop.Billing.getProductLocalizedPrice(Pack));
        Assert.False(shop.Billing.Purchase(Pack));
        // The purchase is turned down before it is started: not even the line that logs the start
        // is written.
        Assert.Equal(0, shop.Lines("billing initiatePurchase"));

        shop.Host.RunFrames(2);
        Assert.True(shop.Billing.IsReady);
        Assert.Equal(1, shop.Initialized);
        Assert.Equal(1, shop.Lines("billing init ok"));
        Assert.Equal("$0.99", shop.Billing.getProductLocalizedPrice(Pack));
        // Product ids are matched with exact case.
        Assert.Null(shop.Billing.getProductLocalizedPrice("MORVELIN_COINS_1"));
        Assert.Null(shop.Billing.getProductLocalizedPrice("no_such_pack"));
    }

    [Fact]
    public void A_confirmed_purchase_grants_the_pack_at_once_and_the_same_pack_can_be_bought_again()
    {
        using var shop = new Shop();
        shop.Host.RunFrames(2);
        UsageManager.Money = 1000;
        var earnedBefore = UsageManager.MoneyEarned;
        // Refreshes caused by start-up or by setting the money above are left out of the count.
        shop.Screen.refreshed = 0;

        for (var round = 1; round <= 2; round++)
        {
            shop.Sounds.Clear();
            Assert.True(shop.Billing.Purchase(Pack));
            Assert.True(shop.Dialog.Showing);
            Assert.Equal("pack " + Pack, shop.Dialog.ShownTitle);
            Assert.Equal("$0.99", shop.Dialog.ShownPrice);
            // The open dialog grants nothing yet. Round 1 goes from 1000 to 21000 and round 2 from
            // 21000 to 41000, in both cases only after the click on Buy.
            Assert.Equal(1000 + (round - 1) * 20000, UsageManager.Money);

            shop.Click(shop.Dialog.BuyButton);
            Assert.False(shop.Dialog.Showing);
            Assert.Equal(1000 + round * 20000, UsageManager.Money);
            Assert.Equal(["click", "money"], shop.Sounds);
            Assert.Equal(round, shop.Screen.refreshed);
            Assert.Equal(Enumerable.Repeat(Pack, round), shop.Purchased);
            Assert.Equal(round, shop.Lines("billing purchase completed, sku=" + Pack));
        }

        // Two packs of 20000 coins; the 1000 set by hand came before the first reading and does
        // not count.
        Assert.Equal(earnedBefore + 40000, UsageManager.MoneyEarned);
    }

    [Fact]
    public void Cancelling_by_button_or_back_key_fails_the_purchase_and_changes_nothing()
    {
        using var shop = new Shop();
        shop.Host.RunFrames(2);
        UsageManager.Money = 500;

        shop.Billing.Purchase(Pack);
        shop.Click(shop.Dialog.CancelButton);
        shop.Billing.Purchase(Pack);
        shop.Host.PressBack();
        shop.Host.RunFrames(2);

        Assert.False(shop.Dialog.Showing);
        Assert.Equal(500, UsageManager.Money);
        Assert.Empty(shop.Purchased);
        // The button and the back key must end in the same reason, one line for each.
        Assert.Equal(2, shop.Lines("billing purchase failed, reason=UserCancelled"));
    }

    [Fact]
    public void A_sold_product_that_is_not_a_coin_pack_completes_without_a_grant()
    {
        var prices = new Dictionary<string, decimal> { [Pack] = 0.99m, ["remove_ads"] = 2.49m };
        using var shop = new Shop(prices);
        shop.Host.RunFrames(2);
        UsageManager.Money = 500;

        // The shop registers only the packs; the store still sells what its price list holds.
        Assert.Null(shop.Billing.getProductLocalizedPrice("remove_ads"));
        // True means only that the purchase was started. The manager passes on an id it has no
        // price for and leaves it to the store to decide.
        Assert.True(shop.Billing.Purchase("remove_ads"));
        shop.Click(shop.Dialog.BuyButton);

        Assert.Equal(1, shop.Lines("billing purchase completed, sku=remove_ads"));
        Assert.Equal(1, shop.Lines("Sandbox store: purchase of remove_ads finished"));
        // The purchase completes, but with no coins, no purchased callback and no refresh, since
        // the id belongs to no pack.
        Assert.Equal(500, UsageManager.Money);
        Assert.Empty(shop.Purchased);
        Assert.Equal(0, shop.Screen.refreshed);
    }

    [Fact]
    public void A_pack_missing_from_the_price_list_has_no_price_and_cannot_be_bought()
    {
        // Two ways to be unavailable: morvelin_coins_3 is not in the list, and morvelin_coins_2 is
        // there with a negative price, which counts as having none.
        using var shop = new Shop(new Dictionary<string, decimal> { [Pack] = 0.99m, ["morvelin_coins_2"] = -1m });
        shop.Host.RunFrames(2);

        Assert.Null(shop.Billing.getProductLocalizedPrice("morvelin_coins_3"));
        Assert.Null(shop.Billing.getProductLocalizedPrice("morvelin_coins_2"));
        // The call still returns true; the refusal comes later as a failed purchase, and no dialog
        // opens for it.
        Assert.True(shop.Billing.Purchase("morvelin_coins_3"));
        shop.Host.RunFrames(2);
        Assert.False(shop.Dialog.Showing);
        Assert.Equal(1, shop.Lines("billing purchase failed, reason=ProductUnavailable"));
    }

    [Fact]
    public void A_store_with_nothing_to_sell_fails_to_start_and_stays_unready()
    {
        using var shop = new Shop(new Dictionary<string, decimal>());
        shop.Host.RunFrames(3);
        Assert.Equal(1, shop.Lines("billing init failed, error=NoProductsAvailable"));
        Assert.False(shop.Billing.IsReady);
        Assert.Equal(0, shop.Initialized);
        // After a failed start a purchase is refused at once, just as before the store has
        // answered.
        Assert.False(shop.Billing.Purchase(Pack));
    }

    [Theory]
    [InlineData("English", 12.99, "USD", "$12.99")]
    [InlineData("German", 12.99, "USD", "12,99 $")]
    [InlineData("French", 12.99, "EUR", "12,99 €")]
    [InlineData("Japanese", 12.99, "USD", "$12.99")]
    [InlineData("English", 120, "JPY", "¥120")]
    [InlineData("English", 3.5, "CHF", "CHF3.50")]
    [InlineData("Klingon", 12.99, "USD", "$12.99")]
    [InlineData("Arabic", 0.99, "USD", "0.99 $")]
    [InlineData("Persian", 0.99, "USD", "$0.99")]
    public void Prices_are_written_the_way_the_player_s_language_writes_money(string language, double price, string currency, string text)
    {
        // The price arrives as a double because attribute arguments cannot be decimals. The
        // language decides the side of the symbol and the decimal mark, as in "12,99 $" for
        // German; the currency decides the symbol and the decimals, so 120 yen has none. Klingon
        // and Persian come out in the English style.
        var shown = SandboxStore.PriceText((decimal)price, currency, SandboxStore.CultureFor(language));
        // Cultures put a no-break space between number and symbol where they want one.
        Assert.Equal(text, shown.Replace('\u00a0', ' ').Replace('\u202f', ' '));
    }
}
