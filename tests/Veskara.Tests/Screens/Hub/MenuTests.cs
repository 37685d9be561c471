/*
 * Drives the menu scene of a headless game through clicks and the back key, and checks its
 * dialogs, tabs, tools badge, coin counters and ways to other screens. A test builds its own
 * HubHost, sets up progress, opens a scene and then looks up the live manager in it. Clicks and
 * back presses run three frames before they return, so the assertions see what the press led to.
 * Progress is static in UsageManager, so the class joins the xUnit collection of that name, whose
 * tests don't run in parallel with each other.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Play;
using Veskara.Screens;

namespace Veskara.Tests.Screens.Hub;

[Collection("UsageManager")]
public sealed class MenuTests
{
    [Fact]
    public void First_run_asks_for_consent_and_goes_straight_to_a_free_client_of_the_first_city()
    {
        // With consentAnswered false the host leaves the consent status alone, which is what makes
        // the dialog show when the menu opens.
        using var hub = new HubHost(consentAnswered: false);
        var detroit = hub.GameManager.GetCity(1)!;
        // A second city, unlocked and selected, and a waiting cloud save are both set up as
        // distractions: the first run must still start in city 0 and must not offer the save.
        UsageManager.SetCityUnlocked(1, true);
        UsageManager.SelectedCity = detroit;
        hub.GameManager.AutoloadSave = new SaveDataBundle { money = 777 };
        hub.Open(MenuScene.NAME);
        var menu = hub.Find<MenuManager>();

        Assert.True(menu.adsConsentDialog.Showing);
        Assert.False(menu.autoloadBackupDialog.Showing);
        // The back key neither closes the consent dialog nor quits the game, so the only way on is
        // an answer.
        hub.Back();
        Assert.Equal(MenuScene.NAME, hub.SceneName);
        Assert.True(menu.adsConsentDialog.Showing);
        Assert.False(hub.Host.Engine.QuitRequested);

        hub.Click("YesButton");

        Assert.Equal(ClientScene.NAME, hub.SceneName);
        Assert.Equal(ClientSceneMode.START, hub.GameManager.ClientMode);
        Assert.Equal(0, hub.GameManager.DrawTattoo!.cityId);
        Assert.Equal(AdsConsentDialog.STATUS_GRANTED, UsageManager.AdsConsentStatus);
        // Still 0 rather than 777, so the waiting save was not applied along the way. The selected
        // city is also untouched, although the client came from city 0.
        Assert.Equal(0, UsageManager.Money);
        Assert.Same(detroit, UsageManager.SelectedCity);
    }

    /// <summary>
    /// Both answers close the dialog, mark the question as asked and drop the waiting save. They
    /// differ only in the coins: yes brings the 777 of the save, no leaves the 0 the game started
    /// with.
    /// </summary>
    [Theory]
    [InlineData("YesButton", 777)]
    [InlineData("NoButton", 0)]
    public void A_cloud_save_found_at_start_is_offered_once(string answer, int coinsAfter)
    {
        using var hub = new HubHost();
        hub.GameManager.AutoloadSave = new SaveDataBundle { money = 777, soundEnabled = true, musicEnabled = true };
        hub.Open(MenuScene.NAME);
        var menu = hub.Find<MenuManager>();
        Assert.True(menu.autoloadBackupDialog.Showing);
        hub.Back();
        Assert.True(menu.autoloadBackupDialog.Showing);
        Assert.False(hub.Host.Engine.QuitRequested);

        hub.Click(answer);

        Assert.False(menu.autoloadBackupDialog.Showing);
        Assert.Equal(coinsAfter, UsageManager.Money);
        // Plain digits are enough here because both amounts are below 1000; a counter groups
        // thousands, as in "40,000" on the shop screen.
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.homeManager.moneyButton!.text!.Value);
        Assert.True(UsageManager.AutoloadAsked);
        Assert.Null(hub.GameManager.AutoloadSave);
        // Loads the menu a second time to prove the offer doesn't return. The manager is looked up
        // again because the earlier one belongs to the previous load of the scene.
        hub.Open(MenuScene.NAME);
        Assert.False(hub.Find<MenuManager>().autoloadBackupDialog.Showing);
    }

    [Fact]
    public void Tools_badge_counts_the_affordable_tools_and_follows_the_coins()
    {
        using var hub = new HubHost();
        hub.Open(MenuScene.NAME);
        var badge = hub.Find<MenuManager>().toolsTab.newIcon!;
        // With 0 coins no machine is affordable, and the badge is hidden rather than showing a
        // zero.
        Assert.False(badge.GameObject.ActiveSelf);

        // Machines cost 5000, 16000 and 25000 below the next one at 40000.
        UsageManager.Money = 25000;
        // No frame runs between setting the coins and this check, so the badge has to follow the
        // change at once. A price equal to the balance counts: 25000 covers 5000, 16000 and 25000,
        // which makes 3.
        Assert.True(badge.GameObject.ActiveSelf);
        Assert.Equal("3", hub.Find<MenuManager>().toolsTab.newText!.Value);
        // One coin short of the cheapest machine, so the count falls to none and the badge hides
        // again.
        UsageManager.Money = 4999;
        Assert.False(badge.GameObject.ActiveSelf);

        // Bought on the tools page: the 5000 machine leaves the count along with its coins.
        UsageManager.Money = 25000;
        hub.Click("ToolsTab");
        // The page starts on machine 0, so one step forward selects the 5000 machine. Buying it
        // leaves 25000 - 5000 = 20000 coins, which cover the 16000 machine but not the 25000 one:
        // the count goes from 3 to 1, not to 2.
        hub.Click("NextButton");
        hub.Click("BuyButton");
        Assert.Equal(20000, UsageManager.Money);
        Assert.Equal(1, ToolManager.UnlockableToolsCount);
        Assert.Equal("1", hub.Find<MenuManager>().toolsTab.newText!.Value);
    }

    /// <summary>
    /// The back key undoes one layer at a time: an open window first, then a tab other than home,
    /// and only on the bare home page does it ask the engine to quit.
    /// </summary>
    [Fact]
    public void Back_key_closes_the_gifts_window_then_leaves_a_tab_for_home_then_quits()
    {
        using var hub = new HubHost();
        hub.Open(MenuScene.NAME);
        var menu = hub.Find<MenuManager>();

        hub.Click("GiftsButton");
        Assert.True(menu.homeManager.likeWindow.Showing);
        hub.Back();
        Assert.False(menu.homeManager.likeWindow.Showing);
        Assert.False(hub.Host.Engine.QuitRequested);

        // Starts from home on each round, because the back press of the round before has returned
        // there.
        foreach (var tab in new[] { "ToolsTab", "ShopTab" })
        {
            hub.Click(tab);
            Assert.NotEqual(MenuTabType.HOME, menu.CurrentTab);
            hub.Back();
            Assert.Equal(MenuTabType.HOME, menu.CurrentTab);
            Assert.True(menu.homeManager.GameObject.ActiveSelf);
            Assert.False(hub.Host.Engine.QuitRequested);
        }

        hub.Back();
        Assert.True(hub.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Pressing_the_tab_already_shown_refreshes_its_page_without_the_pulse()
    {
        using var hub = new HubHost();
        hub.Open(MenuScene.NAME);
        var menu = hub.Find<MenuManager>();
        hub.Click("ToolsTab");
        // Half a second lets the pulse of this first switch to the tab finish, so that the scale
        // checks below see only what the second press does.
        hub.Host.RunSeconds(0.5);
        var page = menu.toolsManager.Transform;
        var counter = menu.toolsManager.moneyButton!.text!;
        Assert.Equal("0", counter.Value);

        // Coins that came without a refresh of the page (the counters follow only their screens' refreshes).
        UsageManager.Money = 700;
        Assert.Equal("0", counter.Value);
        hub.Click("ToolsTab");
        Assert.Equal("700", counter.Value);
        Assert.Equal(MenuTabType.TOOLS, menu.CurrentTab);
        Assert.True(menu.toolsTab.rectTransform.GetComponent<Toggle>()!.IsOn);
        // One line for each of the two clicks, so the repeated press did reach the handler and
        // wasn't swallowed by a toggle that was already on.
        Assert.Equal(2, hub.Lines.Count(l => l.EndsWith(" OnTabClicked TOOLS", StringComparison.Ordinal)));
        // The scale is checked on every frame, since a short pulse could be over before a single
        // later check.
        for (var i = 0; i < 12; i++)
        {
            Assert.Equal(Vector3.One, page.LocalScale);
            hub.Host.RunFrame();
        }
    }

    /// <summary>
    /// This tab acts as a button: it calls the social service and must not become the current tab.
    /// The toggles are checked as well as the pages, because a click on a toggle could leave the
    /// wrong tab lit.
    /// </summary>
    [Fact]
    public void Leaderboard_tab_opens_the_board_and_keeps_the_current_page()
    {
        using var hub = new HubHost();
        hub.Open(MenuScene.NAME);
        var menu = hub.Find<MenuManager>();
        hub.Click("ToolsTab");

        hub.Click("LeaderboardTab");

        Assert.Equal(MenuTabType.TOOLS, menu.CurrentTab);
        Assert.True(menu.toolsManager.GameObject.ActiveSelf);
        Assert.False(menu.leaderboardManager.GameObject.ActiveSelf);
        Assert.True(menu.toolsTab.rectTransform.GetComponent<Toggle>()!.IsOn);
        Assert.False(menu.leaderboardTab.rectTransform.GetComponent<Toggle>()!.IsOn);
        Assert.Contains("Social ShowGlobalLeaderboard", hub.Lines);
    }

    /// <summary>A coin counter wears its "+" exactly where a click on it opens the shop.</summary>
    [Theory]
    [InlineData("MenuScene", true)]
    [InlineData("CityScene", true)]
    [InlineData("ToolScene", true)]
    [InlineData("SettingsScene", true)]
    [InlineData("GalleryScene", true)]
    [InlineData("ShopScene", false)]
    [InlineData("ClientScene", false)]
    [InlineData("TattooScene", false)]
    public void A_coin_counter_shows_a_plus_only_where_it_opens_the_shop(string scene, bool opensShop)
    {
        using var hub = new HubHost();
        GalleryScene.Register(hub.Host.Engine);
        SettingsScene.Register(hub.Host.Engine);
        UsageManager.TutorialShowed = true;
        var tattoo = hub.GameManager.tattooManager.GetTattoosForCity(0, false)[0];
        // The drawing and client scenes need a tattoo to work on, so they are entered through the
        // GameManager methods that take one, while the others load by name.
        if (scene == "TattooScene")
            hub.GameManager.LoadDrawScene(tattoo);
        else if (scene == "ClientScene")
            hub.GameManager.LoadClientStartScene(tattoo);
        else
            hub.Open(scene);
        hub.Host.RunFrames(30);
        Assert.Equal(scene, hub.SceneName);
        var counter = hub.Element("MoneyButton");
        // The plus sign and the Button component must be present together or absent together,
        // otherwise the counter would promise a click that does nothing, or hide one that works.
        Assert.Equal(opensShop, counter.Transform.Find("Plus") != null);
        Assert.Equal(opensShop, counter.GetComponent<Button>() != null);

        hub.Click(counter);
        hub.Host.RunFrames(3);
        // On the menu the shop is a tab and the scene stays the same, elsewhere it is a scene of
        // its own. The order of the test matters: the menu manager is looked up only when the
        // active scene isn't the shop.
        if (opensShop)
            Assert.True(hub.SceneName == ShopScene.NAME || hub.Find<MenuManager>().CurrentTab == MenuTabType.SHOP);
        else if (scene == "ClientScene")
            Assert.NotEqual(ShopScene.NAME, hub.SceneName); // a click there skips the arrival, wherever it lands
        else
            Assert.Equal(scene, hub.SceneName);
    }

    [Fact]
    public void Home_buttons_lead_to_their_screens_and_back()
    {
        using var hub = new HubHost();
        hub.Open(MenuScene.NAME);
        Assert.False(hub.Find<HomeManager>().galleryButton.GameObject.ActiveSelf);

        hub.Click("MoneyButton");
        Assert.Equal(MenuScene.NAME, hub.SceneName);
        Assert.Equal(MenuTabType.SHOP, hub.Find<MenuManager>().CurrentTab);
        // Clicks by name find active objects only, so the home page is brought back before its own
        // buttons are pressed.
        hub.Click("HomeTab");

        hub.Click("SettingsButton");
        Assert.Equal("SettingsScene", hub.SceneName);
        hub.Click("BackButton");
        Assert.Equal(MenuScene.NAME, hub.SceneName);

        hub.Click("PlayButton");
        Assert.Equal(CityScene.NAME, hub.SceneName);
        hub.Back();
        Assert.Equal(MenuScene.NAME, hub.SceneName);
    }
}
