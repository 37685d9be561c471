using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// Builds the menu: the parlour behind, the home page (top bar with settings, gifts, achievements and the coins, the
/// sign, the gallery button, play), the tools and shop pages, the hidden leaderboard page, the tab bar along the
/// bottom edge, and over everything the gifts window, the cloud-save offer, the consent question and the toast.
/// </summary>
public sealed class MenuScene : ISceneBuilder
{
    public const string NAME = "MenuScene";

    /// <summary>Height of the tab bar (its picture's proportions at the full width).</summary>
    public const float TabBarHeight = 225;

    /// <summary>The title picture's size (its own proportions, 2:1).</summary>
    static readonly Vector2 LogoSize = new(920, 460);

    /// <summary>The part of the title picture its ribbon leaves for the subtitle, as fractions from its top-left.</summary>
    static readonly Rect LogoRibbon = new(250 / 1024f, 352 / 512f, 524 / 1024f, 80 / 512f);

    public void Build(Scene scene)
    {
        var camera = HubScenes.Camera(SceneType.MENU);
        // The screen manager comes first, so the back key finds it before the pages.
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        var canvas = UiKit.Canvas();
        var root = canvas.Transform;
        UiKit.Backdrop(root);

        var likeWindow = LikeWindow.Build(root);
        var home = BuildHomePage(root, canvas, likeWindow);
        var tools = ToolScene.BuildPage(root, canvas, camera, inMenu: true);
        var shop = ShopScene.BuildPage(root, canvas, inMenu: true);
        var leaderboard = UiKit.Page("LeaderboardPage", root).AddComponent<LeaderboardsManager>();
        leaderboard.GameObject.SetActive(false);

        var bar = BuildTabBar(root, menu);
        // The windows go over the pages and the bar.
        likeWindow.Transform.SetAsLastSibling();
        var autoload = BuildAutoloadDialog(root);
        var consent = AdsConsentDialog.Build(root);
        UiKit.Toast(root);

        menu.canvas = canvas;
        menu.tabPanel = bar.Panel;
        menu.homeTab = bar.Home;
        menu.toolsTab = bar.Tools;
        menu.shopTab = bar.Shop;
        menu.leaderboardTab = bar.Leaderboard;
        menu.homeManager = home;
        menu.toolsManager = tools;
        menu.shopManager = shop;
        menu.leaderboardManager = leaderboard;
        menu.autoloadBackupDialog = autoload;
        menu.adsConsentDialog = consent;
        SoundPlayer.Instance.PlayMusic("menu");
    }

    static HomeManager BuildHomePage(Transform root, Canvas canvas, LikeWindow likeWindow)
    {
        var page = UiKit.Page("HomePage", root);
        var home = page.AddComponent<HomeManager>();
        var t = page.Transform;

        // Top bar: the three round buttons on the left, the coins on the right.
        home.settingsButton = UiKit.AtEdge(UiKit.RoundButton("SettingsButton", t, "blue", "settings", 150, Vector2.Zero, home.OnSettingsClicked), 36, right: false);
        home.giftsButton = UiKit.AtEdge(UiKit.RoundButton("GiftsButton", t, "gold", "gifts", 150, Vector2.Zero, home.OnGiftsClicked), 206, right: false);
        home.achievementsButton = UiKit.AtEdge(UiKit.RoundButton("AchievementsButton", t, "teal", "achievements", 150, Vector2.Zero, home.OnAchievementsClicked), 376, right: false);
        home.moneyButton = UiKit.TopBarMoneyButton(t, home.OnMoneyClicked);
        home.galleryButton = UiKit.AtEdge(UiKit.RoundButton("GalleryButton", t, "teal", "gallery", 150, Vector2.Zero, home.OnGalleryClicked, "menu_gallery", UiKit.Cream), 56, right: true);

        // The game's title on the lit wall, low enough that the gallery button's caption stays clear of it; the
        // subtitle is written on its ribbon in the player's language.
        var logo = UiKit.Picture("Logo", t, "Gfx/UI/logo", LogoSize, new Vector2(0, 284));
        var ribbon = new Vector2(LogoRibbon.Width * LogoSize.X, LogoRibbon.Height * LogoSize.Y);
        var ribbonAt = new Vector2((LogoRibbon.X + LogoRibbon.Width / 2 - 0.5f) * LogoSize.X, (0.5f - LogoRibbon.Y - LogoRibbon.Height / 2) * LogoSize.Y);
        UiKit.Label("Subtitle", logo.Transform, "menu_subtitle", ribbon.Y * 0.72f, ribbon, ribbonAt, color: UiKit.Cream).Bold = true;

        UiKit.WideButton("PlayButton", t, "green", "menu_play", new Vector2(0, -260), home.OnPlayClicked, new Vector2(680, 210));

        home.canvas = canvas;
        home.likeWindow = likeWindow;
        return home;
    }

    /// <summary>The four tabs and the bar they sit on; the tools tab carries the badge.</summary>
    sealed record TabBar(RectTransform Panel, MenuTab Home, MenuTab Tools, MenuTab Shop, MenuTab Leaderboard);

    static TabBar BuildTabBar(Transform root, MenuManager menu)
    {
        var bar = UiKit.Picture("TabPanel", root, "Gfx/UI/Tabs/tab_bar", new Vector2(UiKit.ReferenceResolution.X, TabBarHeight), Vector2.Zero);
        // A bar wider than the window would lose its outer tabs: it follows the canvas's width.
        bar.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        bar.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        bar.RectTransform.SizeDelta = new Vector2(0, TabBarHeight);
        bar.RaycastTarget = true;
        var group = bar.GameObject.AddComponent<ToggleGroup>();
        var home = Tab(bar.Transform, group, "HomeTab", "home", "menu_tab_home", menu.OnHomeClicked);
        var tools = Tab(bar.Transform, group, "ToolsTab", "tools", "menu_tab_tools", menu.OnToolsClicked);
        var shop = Tab(bar.Transform, group, "ShopTab", "shop", "menu_tab_shop", menu.OnShopClicked);
        var leaderboard = Tab(bar.Transform, group, "LeaderboardTab", "leaderboard", "menu_tab_leaderboard", menu.OnLeaderboardClicked);
        UiKit.FitCaptionsTogether([home, tools, shop, leaderboard]);

        tools.newIcon = UiKit.Picture("New", tools.Transform, "Gfx/UI/badge", new Vector2(84, 84), Vector2.Zero);
        var badge = tools.newIcon.RectTransform;
        badge.AnchorMin = badge.AnchorMax = new Vector2(1, 1);
        badge.AnchoredPosition = new Vector2(-40, -36);
        tools.newText = UiKit.Text("Count", badge, "", 44, new Vector2(70, 70), Vector2.Zero, color: Color.White);
        tools.newText.Bold = true;
        tools.HideNewText();

        // The home tab is the one on when the menu opens.
        home.rectTransform.GetComponent<Toggle>()!.SetIsOnWithoutNotify(true);
        return new TabBar(bar.RectTransform, home, tools, shop, leaderboard);
    }

    /// <summary>One tab: its plain face, the raised red face shown while it is on, its icon and caption.</summary>
    static MenuTab Tab(Transform bar, ToggleGroup group, string name, string icon, string captionKey, Action<bool> changed)
    {
        var face = UiKit.Picture(name, bar, "Gfx/UI/Tabs/tab_off", new Vector2(270, MenuScene.TabBarHeight), Vector2.Zero);
        var r = face.RectTransform;
        // Anchored at the bar's top-left corner and pivoted at its centre, so the menu's layout can line the tabs up.
        r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
        face.RaycastTarget = true;
        var on = UiKit.Picture("On", face.Transform, "Gfx/UI/Tabs/tab_on", Vector2.Zero, Vector2.Zero);
        on.RectTransform.Stretch();
        var glyph = UiKit.Picture("Icon", face.Transform, "Gfx/UI/Icons/" + icon, new Vector2(110, 110), new Vector2(0, 30));
        glyph.RectTransform.AnchorMin = glyph.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        var caption = UiKit.Label("Caption", face.Transform, captionKey, 38, new Vector2(250, 56), new Vector2(0, -62), color: UiKit.Cream);
        caption.Bold = true;

        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = on;
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(v => changed(v));
        var tab = face.GameObject.AddComponent<MenuTab>();
        tab.rectTransform = r;
        return tab;
    }

    static AlertDialog BuildAutoloadDialog(Transform root)
    {
        var frame = UiKit.Dialog("AutoloadBackupDialog", root, new Vector2(900, 760), null, untitled: true);
        var dialog = frame.Root.AddComponent<AlertDialog>();
        var area = frame.Content.SizeDelta;
        dialog.textView = UiKit.Text("Text", frame.Content, "", 52, new Vector2(area.X, area.Y - UiKit.ButtonHeight - 40),
            new Vector2(0, (UiKit.ButtonHeight + 40) / 2));
        UiKit.YesNo(frame, "dialog_yes", "dialog_no", dialog.OnYesClicked, dialog.OnNoClicked);
        frame.Root.SetActive(false);
        return dialog;
    }
}
