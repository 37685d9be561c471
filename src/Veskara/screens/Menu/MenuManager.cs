using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>
/// The hub's screen manager: the tab bar over the home, tools and shop pages (the leaderboard tab opens the game
/// services' board instead of a page), the tools badge, the first-run consent question that leads straight to the
/// first client, the one-time offer of a cloud save, and the back key.
/// </summary>
public sealed class MenuManager : BaseScreenBehaviour, IMenuScreen
{
    public Canvas canvas = null!;
    public RectTransform tabPanel = null!;
    public MenuTab homeTab = null!;
    public MenuTab toolsTab = null!;
    public MenuTab shopTab = null!;
    public MenuTab leaderboardTab = null!;
    public HomeManager homeManager = null!;
    public ToolManager toolsManager = null!;
    public ShopManager shopManager = null!;
    public LeaderboardsManager leaderboardManager = null!;
    public AlertDialog autoloadBackupDialog = null!;
    public AdsConsentDialog adsConsentDialog = null!;

    private readonly OrderedDictionary<MenuTabType, RectTransform> tabs = new();
    private readonly OrderedDictionary<MenuTabType, BaseScreenBehaviour> tabPages = new();
    private MenuTabType currentTab = MenuTabType.HOME;
    private Action? autoloadYes;
    private Action? autoloadNo;

    /// <summary>The tab whose page is shown.</summary>
    public MenuTabType CurrentTab => currentTab;

    protected override void Awake()
    {
        base.Awake();
        // The engine's localisation is one service of the engine, not an object of a scene, so there is never a
        // second copy to get rid of here.
        UsageManager.MoneyChangedListener += OnMoneyChanged;
    }

    protected override void Start()
    {
        base.Start();
        tabs[MenuTabType.HOME] = homeTab.rectTransform;
        tabs[MenuTabType.TOOLS] = toolsTab.rectTransform;
        tabs[MenuTabType.SHOP] = shopTab.rectTransform;
        tabs[MenuTabType.LEADERBOARD] = leaderboardTab.rectTransform;
        tabPages[MenuTabType.HOME] = homeManager;
        tabPages[MenuTabType.TOOLS] = toolsManager;
        tabPages[MenuTabType.SHOP] = shopManager;
        tabPages[MenuTabType.LEADERBOARD] = leaderboardManager;

        OnHomeTabToggled(true, withSound: false);
        OnMoneyChanged(UsageManager.Money);
        toolsManager.ToolBought += UpdateToolsBadge;

        PlaceAtScreenHeight(tabPanel, canvas, 0f);
        // The bar's lower edge, not its pivot, sits on the lower edge of the visible area.
        tabPanel.AnchoredPosition += new Vector2(0f, tabPanel.Pivot.Y * tabPanel.Rect.Height);

        adsConsentDialog.yesClickedEvent.AddListener(OnAdsConsentYes);
        adsConsentDialog.noClickedEvent.AddListener(OnAdsConsentNo);
        adsConsentDialog.ShowIfNecessary();
        // From the next frame on, so that the menu's own first frame does not share the machine with the workers.
        MainThreadDispatcher.Enqueue(GameManager.Instance!.PrepareMenuDestinations);
        var pending = GameManager.Instance!.AutoloadSave;
        if (!adsConsentDialog.Showing && pending != null && !UsageManager.SaveDone)
            ShowAutoloadBackupDialog(pending);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UsageManager.MoneyChangedListener -= OnMoneyChanged;
    }

    // ---------------------------------------------------------------- tabs

    public void ShowHomeTab() => ShowTab(MenuTabType.HOME);

    /// <summary>The shop as a tab of this menu (the application object asks for it instead of loading the shop).</summary>
    public void ShowShopTab() => ShowTab(MenuTabType.SHOP);

    /// <summary>Selects a tab's toggle; its value-changed event does the rest.</summary>
    public void ShowTab(MenuTabType kind)
    {
        AppLog.Info(Name + " ShowTab " + kind);
        var toggle = tabs[kind].GetComponent<Toggle>();
        if (toggle == null)
            return;
        EventSystem.Current.SetSelectedGameObject(toggle.GameObject);
        toggle.IsOn = true;
    }

    private void OnTabClicked(MenuTabType kind)
    {
        AppLog.Info(Name + " OnTabClicked " + kind);
        var page = tabPages[kind];
        page.OnUINeedsUpdating();
        LayoutTabs(tabs[kind]);
        ActivatePage(page);
        if (currentTab != kind)
            PulseScale(page.GameObject, 1.05f, 0.2f);
        currentTab = kind;
    }

    public void OnHomeClicked(bool on) => OnHomeTabToggled(on, withSound: true);

    private void OnHomeTabToggled(bool on, bool withSound)
    {
        if (!on)
            return;
        OnTabClicked(MenuTabType.HOME);
        homeManager.UpdateMoney();
        if (withSound)
            PlayClickSound();
    }

    public void OnToolsClicked(bool on)
    {
        if (!on)
            return;
        OnTabClicked(MenuTabType.TOOLS);
        toolsManager.UpdateMoney();
        PlayClickSound();
    }

    public void OnShopClicked(bool on)
    {
        if (!on)
            return;
        OnTabClicked(MenuTabType.SHOP);
        shopManager.UpdateMoney();
        PlayClickSound();
    }

    /// <summary>
    /// The leaderboard tab opens the game services' board (signing in first when needed) and hands the selection
    /// straight back to the tab that was shown, so the page under it stays.
    /// </summary>
    public void OnLeaderboardClicked(bool on)
    {
        if (!on)
            return;
        HomeManager.SignInThen(services => services.ShowGlobalLeaderboard());
        ShowTab(currentTab);
    }

    private void ActivatePage(BaseScreenBehaviour shown)
    {
        foreach (var page in tabPages.Values)
            page.GameObject.SetActive(page == shown);
    }

    /// <summary>
    /// Fills the bar from left to right; the selected tab is an eighth wider and taller than the others and rises
    /// above the bar, every tab's lower edge on the bar's lower edge.
    /// </summary>
    private void LayoutTabs(RectTransform selected)
    {
        var size = tabPanel.Rect.Size;
        float w = size.X, h = size.Y;
        int n = tabs.Count;
        float selectedWidth = w * 1.125f / n;
        float otherWidth = (w - selectedWidth) / (n - 1);
        float x = 0f;
        foreach (var tab in tabs.Values)
        {
            bool isSelected = tab == selected;
            float width = isSelected ? selectedWidth : otherWidth;
            float height = isSelected ? 1.125f * h : h;
            tab.SizeDelta = new Vector2(width, height);
            tab.AnchoredPosition = new Vector2(x + width * 0.5f, height * 0.5f - h);
            x += width;
        }
    }

    // ---------------------------------------------------------------- coins and the tools badge

    /// <summary>Any change of the coins, from any page of the menu, recounts the tools the player could buy now.</summary>
    public void OnMoneyChanged(int amount) => UpdateToolsBadge();

    /// <summary>The count of the tools the current coins would buy on the tools tab; none hides the badge.</summary>
    private void UpdateToolsBadge()
    {
        int n = ToolManager.UnlockableToolsCount;
        if (n <= 0)
            toolsTab.HideNewText();
        else
            toolsTab.ShowNewText(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        foreach (var page in tabPages.Values)
            page.OnUINeedsUpdating();
    }

    // ---------------------------------------------------------------- first run and the cloud-save offer

    private void OnAdsConsentYes() => OnAdsConsentWindowClosed(false);

    private void OnAdsConsentNo() => OnAdsConsentWindowClosed(false);

    /// <summary>
    /// A new player goes from the consent question straight to the first client of the first city, free of the
    /// entry fee; the selected city stays as it is. The dialog stores the answer right after this, within the frame,
    /// and the scene changes only at the frame's end.
    /// </summary>
    public void OnAdsConsentWindowClosed(bool unused)
    {
        var game = GameManager.Instance!;
        var city = game.cities[0];
        var tattoo = game.tattooManager.GetRandomTattooForCity(city.id);
        if (tattoo != null)
            game.LoadClientStartScene(tattoo);
    }

    /// <summary>Offers the cloud save found at start-up; the offer is made at most once, whatever the answer.</summary>
    public void ShowAutoloadBackupDialog(SaveDataBundle bundle)
    {
        using (UsageManager.Group())
        {
            UsageManager.AutoloadAsked = true;
            UsageManager.AutoloadNeeded = 0;
        }
        var game = GameManager.Instance!;
        game.AutoloadSave = null;
        if (autoloadBackupDialog.Showing)
            return;

        if (autoloadYes != null) autoloadBackupDialog.yesClickedEvent.RemoveListener(autoloadYes);
        if (autoloadNo != null) autoloadBackupDialog.noClickedEvent.RemoveListener(autoloadNo);
        autoloadYes = () =>
        {
            game.gameServicesManager.saveGameManager.ApplyLoadedSave(bundle);
            Toast.Instance?.ShowShort(GameText.Translate("autoload_confirm"));
            foreach (var page in tabPages.Values)
                page.OnUINeedsUpdating();
            // The loaded coins were written before the loaded unlocks.
            UpdateToolsBadge();
            autoloadBackupDialog.Hide();
        };
        autoloadNo = autoloadBackupDialog.Hide;
        autoloadBackupDialog.yesClickedEvent.AddListener(autoloadYes);
        autoloadBackupDialog.noClickedEvent.AddListener(autoloadNo);

        GameText.SetToken("autoload_date", bundle.ModifiedTimeString);
        autoloadBackupDialog.Show(GameText.Translate("autoload_message"), null);
    }

    // ---------------------------------------------------------------- back key

    /// <summary>
    /// The two questions must be answered with their buttons; otherwise the page may take the key, another tab goes
    /// back to home, and on the home tab the key is left to the application object, which quits.
    /// </summary>
    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        if (autoloadBackupDialog.Showing || adsConsentDialog.Showing)
            return true;
        if (tabPages[currentTab].OnBackPressed())
            return true;
        if (currentTab == MenuTabType.HOME)
            return false;
        ShowTab(MenuTabType.HOME);
        return true;
    }
}
