/*
 * Checks the tools and shop screens on a headless game: gauges, previewing and buying machines,
 * the way back from each screen, and coin purchases through a sandbox store. Tests open a scene by
 * name, or through a GameManager loader when the screen must know where it was opened from, then
 * press controls and compare the view with the static progress in UsageManager. That shared
 * progress is why the class sits in the same xUnit collection as the others that use it.
 */
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Platform.Store;
using Veskara.Play;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Tests.Screens.Hub;

[Collection("UsageManager")]
public sealed class ToolsAndShopTests
{
    /// <summary>
    /// Half of the maximum is the border and already counts as green: 50 of 100 is green, 25 is
    /// red. A value over the maximum is written as it is, so 140 gives "140/100" and not "100/100".
    /// </summary>
    [Theory]
    [InlineData(25, "25/100", false)]
    [InlineData(50, "50/100", true)]
    [InlineData(60, "60/100", true)]
    [InlineData(140, "140/100", true)]
    public void A_gauge_shows_its_value_green_from_half_up(int value, string text, bool green)
    {
        using var hub = new HubHost();
        hub.Open(ToolScene.NAME);
        var gauge = hub.Find<ToolManager>().parameterTemplate;

        gauge.SetValue(value, 100);

        Assert.Equal(text, gauge.valueText!.Value);
        Assert.Equal(green ? ToolParameterSlider.Green : ToolParameterSlider.Red, gauge.fillImage!.Color);
    }

    [Fact]
    public void The_selected_machine_is_on_and_in_the_preview_with_its_gauges()
    {
        using var hub = new HubHost();
        // Unlocked and selected before the scene opens, so the test covers what the screen reads
        // on opening and not a click on the list.
        UsageManager.SetMachineUnlocked(2, true);
        UsageManager.SelectedMachine = hub.GameManager.tattooMachines[2];
        hub.Open(ToolScene.NAME);
        var tools = hub.Find<ToolManager>();

        Assert.Equal(10, tools.ToolViews.Count);
        Assert.True(tools.ToolViews[2].toggle.IsOn);
        Assert.Equal("Cabroncito", tools.toolNameText!.Value);
        Assert.Equal(hub.GameManager.tattooMachines[2].GetPriceString(), tools.priceText!.Value);
        Assert.False(tools.buyButton!.ActiveSelf);
        var values = tools.parametersContainer.GetComponentsInChildren<ToolParameterSlider>().Select(g => g.valueText!.Value);
        Assert.Equal(["7/100", "2/100"], values);
    }

    [Fact]
    public void A_locked_machine_is_previewed_then_bought_with_exactly_its_price_and_selected()
    {
        using var hub = new HubHost();
        hub.Open(ToolScene.NAME);
        var tools = hub.Find<ToolManager>();
        var fuerte = tools.ToolViews[1];

        // A click on a locked machine changes only the preview: SelectedIndex moves to 1 while the
        // stored machine stays 0 until the purchase.
        hub.Click(fuerte);
        Assert.Equal(1, tools.SelectedIndex);
        Assert.True(tools.buyButton!.ActiveSelf);
        Assert.True(fuerte.lockedImage!.GameObject.ActiveSelf);
        Assert.Equal(0, UsageManager.SelectedMachine.id);

        // Exactly the price of machine 1, so the purchase must accept a balance equal to the price
        // and leave 0.
        UsageManager.Money = 5000;
        hub.Click("BuyButton");

        Assert.Equal(0, UsageManager.Money);
        Assert.Equal(1, UsageManager.SelectedMachine.id);
        Assert.False(tools.buyButton.ActiveSelf);
        Assert.False(fuerte.lockedImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Next_and_previous_wrap_round_the_list()
    {
        using var hub = new HubHost();
        hub.Open(ToolScene.NAME);
        var tools = hub.Find<ToolManager>();
        // The list holds ten machines, 0 to 9. From 0 a step back lands on 9, and a step forward
        // from 9 lands on 0.
        hub.Click("PreviousButton");
        Assert.Equal(9, tools.SelectedIndex);
        hub.Click("NextButton");
        Assert.Equal(0, tools.SelectedIndex);
    }

    [Fact]
    public void From_a_result_the_tools_go_back_to_that_result_also_after_a_trip_to_the_shop()
    {
        using var hub = new HubHost();
        var tattoo = hub.GameManager.tattooManager.GetTattoosForCity(0, true)[0];
        var record = new ClientEndData(true, 400, 50, 450, true, tattoo, new Texture2D(8, 8), 0.8f, 0.3f, 40f, 0.6f, false,
            hub.GameManager.GetWall(3)!, null);
        // Showing a result first gives the tools screen something to return to; END_RESTORED at
        // the end of the test means that result came back and no new client was started.
        hub.GameManager.LoadClientEndScene(record);
        hub.Host.RunFrames(3);
        hub.GameManager.LoadToolScene(SceneType.CLIENT);
        hub.Host.RunFrames(3);
        hub.Click(hub.Find<ToolManager>().ToolViews[3]);

        // The balance is 0, so pressing buy on a locked machine leads to the shop instead of a
        // purchase.
        hub.Click("BuyButton");
        Assert.Equal(ShopScene.NAME, hub.SceneName);
        hub.Click("BackButton");
        Assert.Equal(ToolScene.NAME, hub.SceneName);
        // The tools screen was left and loaded again by the trip to the shop, yet it must still
        // know that it was opened from the client, or its OK button would lead elsewhere.
        Assert.Equal(SceneType.CLIENT, hub.Find<ToolManager>().BackSceneType);

        hub.Click("OKButton");
        Assert.Equal(ClientScene.NAME, hub.SceneName);
        Assert.Equal(ClientSceneMode.END_RESTORED, hub.GameManager.ClientMode);
    }

    [Fact]
    public void On_the_menu_the_tools_page_leaves_the_back_key_to_the_menu()
    {
        using var hub = new HubHost();
        hub.Open(MenuScene.NAME);
        hub.Click("ToolsTab");
        var menu = hub.Find<MenuManager>();
        // Four steps from machine 0 reach machine 4, which 0 coins can't buy. On the menu the buy
        // button then switches to the shop tab, where the separate tools screen would load the
        // shop scene.
        for (int i = 0; i < 4; i++)
            hub.Click("NextButton");
        Assert.Equal(4, menu.toolsManager.SelectedIndex);
        hub.Click("BuyButton");

        Assert.Equal(MenuScene.NAME, hub.SceneName);
        Assert.Equal(MenuTabType.SHOP, menu.CurrentTab);
        // One press goes straight home and not back to the tools tab, because here the menu
        // handles the key and keeps no trail of tabs.
        hub.Back();
        Assert.Equal(MenuTabType.HOME, menu.CurrentTab);
    }

    [Theory]
    [InlineData(SceneType.CITIES, CityScene.NAME)]
    [InlineData(SceneType.TOOL, ToolScene.NAME)]
    [InlineData(SceneType.SETTINGS, "SettingsScene")]
    [InlineData(SceneType.GALLERY, "GalleryScene")]
    public void The_shop_goes_back_to_the_screen_that_opened_it(SceneType from, string scene)
    {
        using var hub = new HubHost();
        // The origin is handed over directly, so the way back depends on this argument and not on
        // a scene visited before.
        hub.GameManager.LoadShopScene(from);
        hub.Host.RunFrames(3);
        Assert.Equal(ShopScene.NAME, hub.SceneName);

        hub.Back();
        Assert.Equal(scene, hub.SceneName);
    }

    [Fact]
    public void Without_a_store_the_cards_have_no_price_and_a_press_only_logs()
    {
        using var hub = new HubHost();
        hub.GameManager.LoadShopScene(SceneType.CITIES);
        hub.Host.RunFrames(3);
        var shop = hub.Find<ShopManager>();

        Assert.Equal(9, shop.Items.Count);
        Assert.Equal(9, shop.Items.Select(i => i.iconImage!.Sprite).Distinct().Count());
        Assert.Equal("Coins\nx20,000", shop.Items[0].titleText!.Value);
        Assert.All(shop.Items, i => Assert.Equal("", i.priceText!.Value));

        hub.Click(shop.Items[0]);
        // The log line is matched letter for letter, so its spelling here has to stay the same as
        // in the shop.
        Assert.Contains("Shopmanager onIemClicked", hub.Lines);
        Assert.DoesNotContain(hub.Lines, l => l.StartsWith("billing", StringComparison.Ordinal));
        Assert.Equal(0, UsageManager.Money);
    }

    [Fact]
    public void Prices_appear_when_the_store_answers_and_a_confirmed_purchase_raises_the_counter_at_once()
    {
        using var hub = new HubHost();
        // Only the first product gets a price, which lets the test see a priced card beside one
        // the store knows nothing about: card 8 stays blank.
        SandboxStore.Install(hub.Host.Engine, new Dictionary<string, decimal> { ["morvelin_coins_1"] = 1.99m }, "EUR");
        hub.GameManager.LoadShopScene(SceneType.CITIES);
        // A single frame opens the shop before the store has answered, so the price is still
        // empty; the two frames below bring it.
        hub.Host.RunFrame();
        var shop = hub.Find<ShopManager>();
        Assert.Equal("", shop.Items[0].priceText!.Value);

        hub.Host.RunFrames(2);
        Assert.Equal("€1.99", shop.Items[0].priceText!.Value);
        Assert.Equal("", shop.Items[8].priceText!.Value);

        var dialog = SandboxStore.Current!.Dialog;
        hub.Click(shop.Items[0]);
        Assert.True(dialog.Showing);
        Assert.Equal(0, UsageManager.Money);
        hub.Click(dialog.BuyButton);
        // Bought a second time to show that the purchase can be repeated and adds up: 2 x 20,000 =
        // 40,000. The counter is read without reopening the shop.
        hub.Click(shop.Items[0]);
        hub.Click(dialog.BuyButton);
        Assert.Equal(40000, UsageManager.Money);
        Assert.Equal("40,000", shop.moneyButton!.text!.Value);
    }
}
