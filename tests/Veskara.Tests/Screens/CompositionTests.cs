/*
 * Opens real screens in headless hosts, reads the pixel rectangles of their controls and asserts
 * how those rectangles lie to each other. Each test builds a host for one window size, brings the
 * screen to a settled state, turns controls into rectangles with On, and hands them to Inside
 * (contained with a margin) or Apart (no overlap). Margins are written in layout units and scaled
 * by UiKit.LayoutScale, so the same numbers serve every size. Y grows upwards, so a control's YMax
 * is its top. The tests touch static game state such as UsageManager, and the shared xUnit
 * collection keeps them from running in parallel with its other classes.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Platform.Ads;
using Veskara.Play;
using Veskara.Screens;
using Veskara.Services;
using Veskara.Tests.Play.Client;
using Veskara.Tests.Play.Draw;
using Veskara.Tests.Screens.Hub;

namespace Veskara.Tests.Screens;

/// <summary>
/// The screens laid out headless at the three window sizes the game is made for, checked the way an art director
/// looks at them: what floats has a panel behind it, what sits in a panel keeps clear of its frame and rivets, and
/// nothing covers what it should not.
/// </summary>
[Collection("UsageManager")]
public class CompositionTests
{
    /// <summary>
    /// The three sizes have the same 9:16 shape, so a layout that passes at one and fails at
    /// another differs by scale or rounding, not by proportions.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 720, 1280 }, { 1080, 1920 } };

    /// <summary>Where a control is on the screen, in pixels.</summary>
    static Rect On(Component c)
    {
        // Layout changes still pending are applied first; without this a control that was just
        // shown or moved could report its old rectangle.
        Canvas.ForceUpdateCanvases();
        return c.Rect().WorldRect;
    }

    static Rect On(GameObject g) => On(g.Transform);

    /// <summary>A frame's keyline and rivets take this much (reference units) inside a panel's edge.</summary>
    const float Rivets = 32;

    /// <summary>A list cell's keyline and the lip along its foot take this much inside its edge.</summary>
    const float CardEdge = 18;

    /// <summary>
    /// Asserts that inner lies within outer with at least insetUnits to spare on all four sides. An
    /// inset of 0 asks for plain containment.
    /// </summary>
    static void Inside(Rect inner, Rect outer, float insetUnits, string what)
    {
        // The margin is turned into pixels and eased by half a pixel for rounding: at a scale of
        // 0.5, 32 units become 16 - 0.5 = 15.5 pixels. With an inset of 0 the inner edge may stick
        // out by that half pixel.
        var inset = insetUnits * UiKit.LayoutScale - 0.5f;
        Assert.True(inner.XMin >= outer.XMin + inset && inner.XMax <= outer.XMax - inset
            && inner.YMin >= outer.YMin + inset && inner.YMax <= outer.YMax - inset,
            $"{what}: {inner} is not {insetUnits} units inside {outer}");
    }

    /// <summary>
    /// Two rectangles overlap only when they do so on both axes, by more than half a pixel on each.
    /// Touching edges pass: one ending at x = 100 and another starting at 99.6 are apart, since
    /// 99.6 is not below 99.5.
    /// </summary>
    static void Apart(Rect a, Rect b, string what) =>
        Assert.False(a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f,
            $"{what}: {a} overlaps {b}");

    /// <summary>
    /// Inactive objects are searched too, so a hidden control can be measured. The first match wins
    /// when a name repeats, and a name that is missing throws, which fails the test at once instead
    /// of passing a check on nothing.
    /// </summary>
    static GameObject Named(Transform root, string name) =>
        root.GameObject.GetComponentsInChildren<RectTransform>(true).Select(t => t.GameObject).First(g => g.Name == name);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_draw_scene_bands_hold_their_controls_clear_of_their_frames_and_of_each_other(int width, int height)
    {
        using var f = new DrawSceneFixture(width: width, height: height);
        var m = f.Manager;
        var upper = m.upperUIContainer;
        var card = On(Named(upper, "PreviewCard"));
        var time = On(m.timeSlider);
        var pain = On(m.painSlider);
        // The controls are measured one by one but held to the same margin, so the label in each
        // pair is what tells a failure apart.
        foreach (var (what, r) in new[] { ("design card", card), ("time bar", time), ("pain bar", pain),
                     ("name", On(m.tattooNameText)), ("face", On(m.satisfactionImage)), ("matching", On(m.matchingText)) })
            Inside(r, On(upper), Rivets, what);
        Apart(card, time, "design card and time bar");
        Apart(card, pain, "design card and pain bar");
        Apart(On(m.pauseButton), On(upper), "pause button and upper band");
        Apart(On(m.tutorialButton), On(upper), "tutorial button and upper band");

        var lower = m.bottomUIContainer;
        var cream = On(Named(lower, "CreamButton"));
        var verify = On(m.verifyButtonImage);
        Apart(cream, verify, "cream and end buttons");
        Inside(cream, On(lower), Rivets, "cream button");
        Inside(verify, On(lower), Rivets, "end button");
        // Colour and size toggles are joined into one run because both kinds share the lower band
        // with the cream button.
        foreach (var toggle in m.colorToggles.Select(t => t.toggle).Concat(m.sizeToggles.Select(t => t.toggle)))
        {
            Apart(On(toggle), cream, "a pen toggle and the cream button");
            Inside(On(toggle), On(lower), Rivets, "a pen toggle");
        }
    }

    /// <summary>The contrast of two colours as the web's guidelines count it: 1 the same, 21 black on white.</summary>
    static double Contrast(Color a, Color b)
    {
        // Each channel's gamma curve is undone before the weights are applied, because they hold
        // for linear light. Alpha plays no part, so the colours compared should be opaque.
        static double Luminance(Color c)
        {
            static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        }

        // Taking the larger luminance on top makes the order of the arguments irrelevant. White
        // and black give (1 + 0.05) / (0 + 0.05) = 21.
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    [Fact]
    public void The_time_and_pain_words_read_on_every_colour_their_fill_takes()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        // Going up to each value's parent also gathers the other active texts beside it, so a
        // caption on the same bar is checked along with the number.
        var words = new[] { m.timeText, m.painText }.SelectMany(v => v.Transform.Parent!.GameObject.GetComponentsInChildren<Veskara.Engine.UI.Text>());
        // The fill's green, yellow and red, and the dark track where it does not reach.
        Color[] under = [new(0, 1, 0, 1), new(1, 0.92156863f, 0.015686275f, 1), new(1, 0, 0, 1), new(0.3f, 0.27f, 0.25f, 1)];
        foreach (var word in words)
        {
            // White on pure green shows why the rim counts: green's luminance is 0.7152, so the
            // contrast is 1.05 / 0.7652, about 1.4, and fails alone. A black rim has about 15
            // against the green and 21 against the letters, so the word passes.
            foreach (var colour in under)
            {
                // The letters stand out themselves, or their rim does and the letters stand out on it.
                var rim = word.Outline is { } o && Contrast(o, colour) >= 3 && Contrast(o, word.Color) >= 3;
                Assert.True(Contrast(word.Color, colour) >= 3 || rim, $"\"{word.Value}\" on {colour}: contrast {Contrast(word.Color, colour):0.0}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_account_buttons_keep_inside_their_panel(int width, int height)
    {
        using var h = new SettingsHost(loggedIn: true, width: width, height: height);
        var screen = h.Open();
        var panel = On(screen.socialContainer);
        // These controls are held to the kit's own FrameInset rather than to the Rivets margin
        // used for the game's bands.
        foreach (var button in new Component[] { screen.logInOutButton, screen.saveButton, screen.loadButton })
            Inside(On(button), panel, UiKit.FrameInset, button.GameObject.Name);
        Inside(On(screen.accountInfoText), panel, UiKit.FrameInset, "who is signed in");
        // The screen's title rides on its ribbon between the top bar and the panel.
        var ribbon = On(Named(screen.socialContainer, "TitleRibbon"));
        Inside(On(Named(screen.socialContainer, "Title")), ribbon, 0, "the title");
        Apart(ribbon, panel, "the title ribbon and the account panel");
        Apart(ribbon, On(screen.backButton), "the title ribbon and the back button");
        Apart(ribbon, On(screen.moneyButton.Rect()), "the title ribbon and the coin counter");
    }

    [Fact]
    public void The_rating_question_its_stars_and_its_buttons_stand_apart_inside_the_frame()
    {
        using var scene = new DialogScene();
        scene.Rate.Show();
        // One frame runs after Show so that the dialog is laid out before anything is measured.
        scene.Host.RunFrame();
        var panel = On(Named(scene.Rate.Transform, "Panel"));
        var question = On(scene.Rate.textView!);
        var stars = On(scene.Rate.rateSlider!);
        var buttons = new[] { "YesButton", "NoButton" }.Select(b => On(Named(scene.Rate.Transform, b))).ToList();
        foreach (var (what, r) in buttons.Select(b => ("a button", b)).Append(("the stars", stars)).Append(("the question", question)))
            Inside(r, panel, Rivets, what);
        Apart(question, stars, "the question and the stars");
        // Apart would accept stars that touch a button, so a gap of 24 units is asked for here,
        // which also fixes the stars above the buttons.
        foreach (var button in buttons)
            Assert.True(stars.YMin >= button.YMax + 24 * UiKit.LayoutScale, $"the stars {stars} crowd a button {button}");
        // The space the missing title leaves is not a hole above the question.
        Assert.True(panel.YMax - question.YMax < question.YMin - buttons[0].YMax, $"the question {question} hangs low in {panel}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_coin_pack_card_keeps_its_icon_coins_and_price_inside_its_edge(int width, int height)
    {
        using var hub = new HubHost(width: width, height: height);
        hub.Open(ShopScene.NAME);
        var cards = hub.Find<ShopManager>().itemsContainer.GameObject.GetComponentsInChildren<ShopItem>();
        // The fixed count also keeps the loop below from passing on an empty shop.
        Assert.Equal(9, cards.Length);
        foreach (var card in cards)
        {
            var edge = On(card);
            // A card has no rivets: its keyline and lip take less.
            Inside(On(card.iconImage!), edge, CardEdge, "a pack's icon");
            // The price's parent is measured, since the tag drawn round the text is what must stay
            // clear.
            Inside(On(card.priceText!.Transform.Parent!), edge, CardEdge, "a pack's price tag");
            Apart(On(card.titleText!), On(card.priceText.Transform.Parent!), "a pack's coins and its price tag");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_gallery_cabinet_hangs_under_the_top_bar_and_keeps_its_pictures_clear_of_its_frame(int width, int height)
    {
        // One picture and five take different branches at the end; each count gets a fresh host,
        // with its pictures saved before the gallery loads.
        foreach (var count in new[] { 1, 5 })
        {
            using var s = new ScreensHost(width, height);
            for (var i = 0; i < count; i++)
                s.SavePicture(i, i, new Color32(200, 30, 30, 255));
            s.GameManager.LoadGalleryScene(null);
            s.Host.RunFrame();
            var g = s.Host.Engine.Scenes.ActiveScene.FindComponent<GalleryManager>()!;
            // Waits until each view in use shows its share button. Unused views are skipped, as
            // theirs may never appear.
            s.Game.WaitFor(() => g.itemViews.All(v => !v.GameObject.ActiveInHierarchy || v.shareButtonSmall!.ActiveSelf));
            // The opening pulse is over.
            s.Host.RunSeconds(1);
            var (cabinet, view, ribbon) = (On(g.cabinet), On(g.itemsScroll), On(g.title!));
            foreach (var (what, r) in new[] { ("cabinet", cabinet), ("title ribbon", ribbon) })
            {
                Apart(r, On(g.backButton), what + " and the back button");
                Apart(r, On(g.moneyButton!.Rect()), what + " and the coin counter");
            }
            Inside(view, cabinet, Rivets, "the pictures' area");
            Apart(view, ribbon, "the pictures' area and the title ribbon");
            var frames = g.itemViews.Where(v => v.GameObject.ActiveInHierarchy).Select(v => On(v.tattooBg!)).ToList();
            Assert.Equal(count, frames.Count);
            // Both sequences filter the same list in the same order, so Zip pairs each view with
            // its own frame.
            foreach (var (v, frame) in g.itemViews.Where(v => v.GameObject.ActiveInHierarchy).Zip(frames))
            {
                // Rows scroll under the area's top and bottom edges; across, every frame keeps inside it.
                Assert.True(frame.XMin >= view.XMin - 0.5f && frame.XMax <= view.XMax + 0.5f, $"a picture's frame {frame} leaves {view}");
                Inside(On(v.shareButtonSmall!), frame, 0, "a share button");
                Assert.True(On(v.shareButtonSmall!).Width >= 60 * UiKit.LayoutScale, "a share button too small to read");
            }
            // Starting j after i compares each pair once and no frame with itself: five frames
            // make ten pairs.
            for (var i = 0; i < frames.Count; i++)
                for (var j = i + 1; j < frames.Count; j++)
                    Apart(frames[i], frames[j], "two pictures");
            if (count == 1)
            {
                // A lone picture stands in the middle of the cabinet's area, not in a corner.
                Assert.Equal(view.Center.X, frames[0].Center.X, 1f);
                Assert.Equal(view.Center.Y, frames[0].Center.Y, 1f);
            }
            else
            {
                // The newest row starts at the area's top, clear of its edge.
                Assert.InRange(view.YMax - frames.Max(f => f.YMax), 1, 40 * UiKit.LayoutScale);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tools_preview_stands_on_its_panel_and_padlocks_stay_in_their_cards(int width, int height)
    {
        using var hub = new HubHost(width: width, height: height);
        hub.Open(ToolScene.NAME);
        var tools = hub.Find<ToolManager>();
        var panel = On(hub.Element("PreviewPanel"));
        foreach (var part in new[] { "Preview", "PreviousButton", "NextButton", "Name" })
            Inside(On(hub.Element(part)), panel, Rivets, part);
        foreach (var gauge in tools.parametersContainer.GetComponentsInChildren<ToolParameterSlider>())
            Inside(On(gauge), panel, Rivets, "a gauge");
        Apart(panel, On(tools.moneyButton!.rectTransform), "preview panel and coin counter");
        Apart(panel, On(tools.backButton), "preview panel and back button");

        // The machine the player owns shows no price; a locked one shows it, with the buy button, off the panel.
        Assert.False(tools.priceText!.GameObject.ActiveInHierarchy);
        // The panel was measured before this click and the price tag after it, once it is active.
        hub.Click(tools.ToolViews[1]);
        Assert.True(tools.priceText.GameObject.ActiveInHierarchy);
        Apart(On(tools.priceText.Transform.Parent!), panel, "price tag and preview panel");
        Apart(On(tools.buyButton!), panel, "buy button and preview panel");
        foreach (var cell in tools.ToolViews.Where(v => v.lockedImage!.GameObject.ActiveSelf))
            Inside(On(cell.lockedImage!), On(cell), 8, "a padlock");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_city_card_keeps_its_fee_under_it_and_the_difficulty_on_a_plate(int width, int height)
    {
        using var hub = new HubHost(width: width, height: height);
        UsageManager.Difficulty = Difficulty.HARD;
        hub.Open(CityScene.NAME);
        var map = hub.Find<CityManager>();
        // The card in the middle, over the play button.
        var middle = On(map.playButton).Center.X;
        // The middle card is the one whose left and right edges straddle the play button's centre;
        // First throws if none does.
        var card = map.cityViews.First(v => On(v).XMin < middle && middle < On(v).XMax);
        var picture = On(card.image!);
        var fee = On(Named(card.Transform, "FeeTag"));
        // The tag's top must lie at least 16 units below the picture's foot, and the next check
        // keeps its foot above the play button, so it is held between the two.
        Assert.True(fee.YMax <= picture.YMin - 16 * UiKit.LayoutScale, $"the fee tag {fee} touches the card {picture}");
        Assert.True(fee.YMin >= On(map.playButton).YMax, $"the fee tag {fee} touches the play button");
        var plate = On(Named(map.difficultyButton, "DifficultyPlate"));
        Inside(On(map.difficultyText!), plate, 4, "difficulty text");
        Apart(plate, On(Named(card.Transform, "Ribbon")), "difficulty plate and city ribbon");
    }

    /// <summary>
    /// With a banner all three sizes are tried; without one, the smallest and the largest.
    /// </summary>
    public static TheoryData<int, int, bool> SizesWithAndWithoutBanner => new()
    {
        { 540, 960, true }, { 720, 1280, true }, { 1080, 1920, true }, { 540, 960, false }, { 1080, 1920, false },
    };

    [Theory]
    [MemberData(nameof(SizesWithAndWithoutBanner))]
    public void The_result_window_stands_between_the_coin_counter_and_the_banner(int width, int height, bool fill)
    {
        using var h = new ClientSceneHost(width, height);
        // The ad service is installed before it is initialised, and the host then runs just past
        // InitSeconds, so start-up is over before the client ends. A fill of 1 or 0 decides
        // whether a banner loads, which is asserted further down.
        DesktopAds.Install(h.Host.Engine, new AdsOptions { LoadSeconds = 0.1, MobileAdsFill = fill ? 1 : 0 }, () => 0.5);
        MobileAdsRewardedManager.InitMobileAds();
        h.Host.RunSeconds(MobileAdsNetwork.InitSeconds + 0.1);
        h.EndClient(h.Record(win: true));
        Assert.True(h.RunUntilResult());
        // Gives the window and the banner, whose load is set to 0.1 seconds, time to settle before
        // they are measured.
        h.Host.RunSeconds(1.5);
        var window = On(h.Window);
        var screen = new Rect(0, 0, width, height);
        Inside(window, screen, 0, "result window");
        Apart(window, On(h.Client.moneyButton!), "result window and coin counter");
        Assert.Equal(fill, h.Client.bannerManager!.Loaded);
        if (fill)
        {
            var banner = On(EngineObject.FindObjectOfType<BannerStrip>()!.Transform.GetChild(0));
            Apart(window, banner, "result window and banner");
            // The banner is the network's 320 x 50 points drawn with the rest of the layout, not a stamp of fixed pixels.
            Assert.Equal(960 * UiKit.LayoutScale, banner.Width, 1f);
            Assert.Equal(150 * UiKit.LayoutScale, banner.Height, 1f);
        }

        var picture = On(h.Window.shareTattooView.tattooBg!);
        Apart(On(h.Window.shareTattooView.shareButtonBig!), picture, "share button and picture");
        foreach (var caption in h.Window.buttonsContainer.GetComponentsInChildren<Text>().Where(t => t.GameObject.Name == "Caption"))
            Inside(On(caption), window, UiKit.FrameInset, "a button caption");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_title_hangs_between_the_top_bar_and_play(int width, int height)
    {
        using var hub = new HubHost(width: width, height: height);
        hub.Open(MenuScene.NAME);
        var home = hub.Find<HomeManager>();
        var logo = On(hub.Element("Logo"));
        // The gallery button shows once there are pictures; its caption hangs under it.
        var gallery = home.galleryButton.GameObject;
        // No picture is saved here, yet the gallery button and its caption are still measured,
        // because their rectangles are read without asking whether they are active.
        foreach (var item in new[] { home.settingsButton, home.giftsButton, home.achievementsButton, home.moneyButton!.rectTransform,
                     gallery.Rect(), Named(gallery.Transform, "Caption").Rect() })
            Apart(logo, On(item), item.GameObject.Name + " and the title");
        Apart(logo, On(hub.Element("PlayButton")), "the title and play");
        Inside(On(Named(hub.Element("Logo").Transform, "Subtitle")), logo, 0, "the subtitle");
    }
}
