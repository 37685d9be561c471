/*
 * Drives the city map through a HubHost: which card it opens on, how cards load pictures and
 * percentages, what a press on a card does, and how keys, drags and the difficulty dialog behave.
 * Tests first put the selected city, coins or unlocks they need into the static UsageManager, then
 * open the scene, find its CityManager and press or run frames. Cards, pager panels and city
 * numbers share one index, so cityViews[i] is the card of GetCity(i).
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Play;
using Veskara.Screens;

namespace Veskara.Tests.Screens.Hub;

/// <summary>
/// Shares a collection with the other tests that write UsageManager, which keeps xUnit from running
/// them in parallel over the same static values.
/// </summary>
[Collection("UsageManager")]
public sealed class CityMapTests
{
    /// <summary>
    /// The eighths fall exactly on a half: 37.5 goes up to 38, but 12.5 and 62.5 go down to 12 and
    /// 62. Ordinary rounding upwards would give 13 and 63.
    /// </summary>
    [Theory]
    [InlineData(3, 8, "38%")]
    [InlineData(1, 8, "12%")]
    [InlineData(5, 8, "62%")]
    [InlineData(0, 26, "0%")]
    [InlineData(26, 26, "100%")]
    public void Completion_rounds_halves_to_the_even_percent(int done, int total, string text) =>
        Assert.Equal(text, CityManager.CompletedPercentText(done, total));

    /// <summary>
    /// -1 leaves the selection as the host starts it, which must open the first card.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 4)]
    public void The_map_opens_on_the_selected_city(int selected, int panel)
    {
        using var hub = new HubHost();
        // The selection has to be stored before the scene opens, because it decides the card the
        // map starts on.
        if (selected >= 0)
            UsageManager.SelectedCity = hub.GameManager.GetCity(selected)!;
        hub.Open(CityScene.NAME);
        var map = hub.Find<CityManager>();

        Assert.Equal(panel, map.citiesScrollSnap.CurrentPanel);
        Assert.Equal(10, map.cityViews.Count);
        // Comparing the names in sequence also fixes the order of the cards to that of the cities,
        // which the index-based tests below rely on.
        Assert.Equal(hub.GameManager.cities.Select(c => c.name), map.cityViews.Select(v => v.nameText!.Value));
    }

    [Fact]
    public void Only_the_cards_near_the_middle_one_hold_their_pictures()
    {
        using var hub = new HubHost();
        UsageManager.SelectedCity = hub.GameManager.GetCity(4)!;
        hub.Open(CityScene.NAME);
        var map = hub.Find<CityManager>();
        // Indices of the cards whose image has a sprite at the moment of the call, so it can be
        // asked again after paging.
        int[] Shown() => map.cityViews.Select((view, i) => (view, i)).Where(c => c.view.image!.Sprite != null).Select(c => c.i).ToArray();
        Assert.Equal([3, 4, 5], Shown());

        map.citiesScrollSnap.NextPanel();
        hub.Host.RunSeconds(1);
        // One page on, card 3 has let go of its picture and card 6 has gained one: the window
        // stays one card either side of the middle. The second of running lets the pager settle
        // first.
        Assert.Equal([4, 5, 6], Shown());
        Assert.Equal(hub.GameManager.GetCity(6)!.LoadTexture(), map.cityViews[6].image!.Sprite!.Texture);
    }

    [Fact]
    public void Percentages_fill_in_from_the_middle_card_a_few_designs_a_frame()
    {
        using var hub = new HubHost();
        var catalogue = hub.GameManager.tattooManager;
        var paris = catalogue.GetTattoosForCity(6, true);
        // A best match of 1 on each listed design makes city 6 the only one with progress, so its
        // 100% cannot be confused with another card's result.
        foreach (var tattoo in paris)
            UsageManager.UpdateTattooBestMatching(tattoo.name, 1f);
        UsageManager.SelectedCity = hub.GameManager.GetCity(6)!;
        // Loaded directly and run for a single frame, to catch the cards while their percentages
        // are still blank.
        SceneManager.LoadScene(CityScene.NAME);
        hub.Host.RunFrame();
        var map = hub.Find<CityManager>();
        Assert.All(map.cityViews, v => Assert.Equal("", v.CompletedTextValue));

        hub.Host.RunFrames(5);
        Assert.Equal("100%", map.cityViews[6].CompletedTextValue);
        // The count is spread over frames and begins at the middle card, so after five more frames
        // card 6 is ready while card 0, six places away, is still empty.
        Assert.Equal("", map.cityViews[0].CompletedTextValue);

        hub.Host.RunFrames(300);
        Assert.All(map.cityViews.Where((_, i) => i != 6), v => Assert.Equal("0%", v.CompletedTextValue));
    }

    /// <summary>
    /// The same card is pressed twice. The first press finds it at the side and only pages to it,
    /// leaving the selected city at 0; the second finds it in the middle and enters, and only then
    /// does the selection become 1.
    /// </summary>
    [Fact]
    public void A_side_card_only_comes_to_the_middle_and_the_middle_one_enters_for_its_fee()
    {
        using var hub = new HubHost();
        UsageManager.SetCityUnlocked(1, true);
        hub.Open(CityScene.NAME);
        var map = hub.Find<CityManager>();
        var detroit = map.cityViews[1];

        hub.Click(detroit.image!);
        hub.Host.RunSeconds(1);
        Assert.Equal(1, map.citiesScrollSnap.CurrentPanel);
        Assert.Equal(CityScene.NAME, hub.SceneName);
        Assert.Equal(0, UsageManager.SelectedCity.id);

        // Every fee is 0, so a player without a coin gets in.
        Assert.Equal(0, UsageManager.Money);
        hub.Click(detroit.image!);
        Assert.Equal(ClientScene.NAME, hub.SceneName);
        Assert.Equal(1, hub.GameManager.DrawTattoo!.cityId);
        Assert.Equal(1, UsageManager.SelectedCity.id);
    }

    /// <summary>
    /// With 10000 coins for a price of 10000 the purchase must succeed and leave 0, so the
    /// comparison has to accept equality. Buying does not enter the city: the map stays open and
    /// its buttons, containers and coin text change in place.
    /// </summary>
    [Fact]
    public void A_locked_city_is_bought_with_exactly_its_price_and_play_shows_at_once()
    {
        using var hub = new HubHost();
        UsageManager.SelectedCity = hub.GameManager.GetCity(1)!;
        UsageManager.Money = 10000;
        hub.Open(CityScene.NAME);
        var map = hub.Find<CityManager>();
        Assert.False(map.playButton.ActiveSelf);
        Assert.True(map.cityViews[1].unlockContainer!.ActiveSelf);

        hub.Click(map.cityViews[1].image!);

        Assert.Equal(0, UsageManager.Money);
        Assert.True(UsageManager.IsCityUnlocked(1));
        Assert.True(map.playButton.ActiveSelf);
        Assert.False(map.cityViews[1].unlockContainer!.ActiveSelf);
        Assert.True(map.cityViews[1].availableContainer!.ActiveSelf);
        Assert.Equal("0", map.moneyButton!.text!.Value);
        Assert.Equal(CityScene.NAME, hub.SceneName);
    }

    /// <summary>
    /// 19999 coins do not cover city 2, so the press leads to the shop and takes nothing.
    /// </summary>
    [Fact]
    public void Too_few_coins_open_the_shop_whose_back_returns_to_the_same_city()
    {
        using var hub = new HubHost();
        UsageManager.SelectedCity = hub.GameManager.GetCity(2)!;
        UsageManager.Money = 19999;
        hub.Open(CityScene.NAME);

        hub.Click(hub.Find<CityManager>().cityViews[2].image!);
        Assert.Equal(ShopScene.NAME, hub.SceneName);
        Assert.Equal(19999, UsageManager.Money);

        hub.Back();
        Assert.Equal(CityScene.NAME, hub.SceneName);
        // The map is built anew on return, and finds its way back to panel 2 through the stored
        // selection.
        Assert.Equal(2, hub.Find<CityManager>().citiesScrollSnap.CurrentPanel);
    }

    /// <summary>
    /// When the stored and pressed values are equal nothing changes in storage, yet the dialog must
    /// still close.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.HARD, Difficulty.HARD)]
    [InlineData(Difficulty.HARD, Difficulty.EASY)]
    [InlineData(Difficulty.NORMAL, Difficulty.NORMAL)]
    public void A_press_on_a_difficulty_row_chooses_it_and_closes_the_dialog_also_on_the_ticked_row(Difficulty stored, Difficulty pressed)
    {
        using var hub = new HubHost();
        UsageManager.Difficulty = stored;
        hub.Open(CityScene.NAME);
        var map = hub.Find<CityManager>();
        // The difficulty written beside its button is the button's caption.
        hub.Click("DifficultyText");
        var dialog = map.difficultyDialog;
        Assert.True(dialog.Showing);
        var row = pressed switch { Difficulty.EASY => dialog.easyItem, Difficulty.NORMAL => dialog.normalItem, _ => dialog.hardItem };
        hub.Click(row);
        Assert.False(dialog.Showing);
        Assert.Equal(pressed, UsageManager.Difficulty);
        // Only the end of the caption is compared, so it may carry other words before the
        // difficulty.
        Assert.EndsWith(GameText.Translate(pressed == Difficulty.EASY ? "difficulty_easy" : pressed == Difficulty.NORMAL ? "difficulty_normal" : "difficulty_hard"),
            map.difficultyText!.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each Back undoes one layer: with the dialog open it closes that and keeps the scene, and
    /// only the next one leaves the map.
    /// </summary>
    [Fact]
    public void Back_key_closes_the_difficulty_dialog_first_then_returns_to_the_menu()
    {
        using var hub = new HubHost();
        hub.Open(CityScene.NAME);
        var map = hub.Find<CityManager>();
        hub.Click("DifficultyButton");
        Assert.True(map.difficultyDialog.Showing);

        hub.Back();
        Assert.False(map.difficultyDialog.Showing);
        Assert.Equal(CityScene.NAME, hub.SceneName);
        hub.Back();
        Assert.Equal(MenuScene.NAME, hub.SceneName);
    }

    /// <summary>Enter and a click on the middle card, from the same start: the same scene, coins, unlock and sounds.</summary>
    [Theory]
    [InlineData(false, 10000)]
    [InlineData(false, 9999)]
    [InlineData(true, 0)]
    public void Enter_does_what_a_click_on_the_middle_card_does_whatever_its_state(bool unlocked, int coins)
    {
        (string, int, bool, int, int, int) Press(bool enter)
        {
            // A new host and the same stored values for each run, so the second press does not
            // start from what the first one bought or spent.
            using var hub = new HubHost();
            using var sounds = new Veskara.Tests.Play.Draw.RecordedSounds();
            UsageManager.SelectedCity = hub.GameManager.GetCity(1)!;
            UsageManager.SetCityUnlocked(1, unlocked);
            UsageManager.Money = coins;
            hub.Open(CityScene.NAME);
            hub.Host.RunSeconds(0.5);
            if (enter)
            {
                hub.Host.KeyDown(Key.Enter);
                hub.Host.KeyUp(Key.Enter);
                hub.Host.RunFrames(3);
            }
            else
            {
                hub.Click(hub.Find<CityManager>().cityViews[1].image!);
            }
            // The tuple is filled before the using declarations dispose the host and the sounds,
            // so the values are those right after the press.
            return (hub.SceneName, UsageManager.Money, UsageManager.IsCityUnlocked(1), sounds.Count("click"), sounds.Count("coins"),
                sounds.Count("unlock_city"));
        }

        var clicked = Press(enter: false);
        Assert.Equal(clicked, Press(enter: true));
        // Equal results alone would also hold if neither press did anything. This demands that the
        // scene, the coins or the unlock moved: 10000 coins buy the city, 9999 lead to the shop,
        // and an unlocked city is entered.
        Assert.NotEqual((CityScene.NAME, coins, unlocked), (clicked.Item1, clicked.Item2, clicked.Item3));
    }

    [Fact]
    public void Arrow_keys_page_the_cards_the_wheel_too_and_Enter_plays_the_middle_city()
    {
        using var hub = new HubHost();
        hub.Open(CityScene.NAME);
        var pager = hub.Find<CityManager>().citiesScrollSnap;
        // The last Left is pressed on panel 0 and must stay there, so paging stops at the first
        // card and does not wrap round.
        foreach (var (key, panel) in new[] { (Key.Right, 1), (Key.Right, 2), (Key.Left, 1), (Key.Left, 0), (Key.Left, 0) })
        {
            hub.Host.KeyDown(key);
            hub.Host.KeyUp(key);
            hub.Host.RunFrames(2);
            Assert.Equal(panel, pager.CurrentPanel);
        }

        hub.Host.KeyDown(Key.Enter);
        hub.Host.KeyUp(Key.Enter);
        hub.Host.RunFrames(2);
        Assert.Equal(ClientScene.NAME, hub.SceneName);
    }

    /// <summary>
    /// Drags to the right from the first card, where no card is left to bring in. The content may
    /// go no further than half a panel's width.
    /// </summary>
    [Fact]
    public void The_cards_never_leave_the_middle_of_the_view_however_far_they_are_dragged()
    {
        using var hub = new HubHost();
        hub.Open(CityScene.NAME);
        var content = hub.Find<CityManager>().citiesContent;
        var start = new Vector2(270, 480);
        hub.Host.PointerDown(start);
        hub.Host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            hub.Host.PointerMove(start + new Vector2(100 * i, 0));
            hub.Host.RunFrame();
            // Checked after every move, since a limit applied only on release would let the cards
            // slide away during the drag. The 0.01 allows for float error.
            Assert.True(content.AnchoredPosition.X <= CityScene.PanelSize.X / 2 + 0.01f);
        }
        hub.Host.PointerUp(start + new Vector2(1000, 0));
        hub.Host.RunSeconds(1);
        Assert.Equal(0, hub.Find<CityManager>().citiesScrollSnap.CurrentPanel);
    }
}
