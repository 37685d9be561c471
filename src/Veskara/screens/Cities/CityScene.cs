using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// Builds the city map: the top bar (back, coins), the difficulty button with the current difficulty and the gallery
/// button under it, the pager of city cards with the neighbours showing at the sides, play under the pager, and the
/// difficulty dialog and the toast over everything.
/// </summary>
public sealed class CityScene : ISceneBuilder
{
    public const string NAME = "CityScene";

    /// <summary>One page of the pager; the cards are a little narrower, so the neighbours show beside the middle one.</summary>
    public static readonly Vector2 PanelSize = new(640, 1000);

    public static readonly Vector2 CardSize = new(560, 747);

    public void Build(Scene scene)
    {
        HubScenes.Camera(SceneType.CITIES);
        // The screen manager comes first, so the back key finds it before the pages.
        var manager = new GameObject("CityManager").AddComponent<CityManager>();
        var canvas = UiKit.Canvas();
        var root = canvas.Transform;
        UiKit.Backdrop(root);

        var back = UiKit.BackButton(root, manager.OnBackClicked);
        manager.moneyButton = UiKit.TopBarMoneyButton(root, manager.OnMoneyClicked);

        var difficulty = UiKit.AtEdge(UiKit.RoundButton("DifficultyButton", root, "gold", "difficulty", 140, Vector2.Zero, manager.OnDifficultyClicked), 36, right: false);
        // The current difficulty, two lines on a dark plate of its own beside the button, so it reads on any wall.
        var plate = UiKit.Sliced("DifficultyPlate", difficulty, "Gfx/UI/Panels/toast", 38, new Vector2(330, 124), new Vector2(250, 0));
        plate.Transform.SetAsFirstSibling();
        manager.difficultyText = UiKit.Text("DifficultyText", plate.Transform, "", 40, new Vector2(250, 108), new Vector2(14, 0),
            TextAnchor.MiddleLeft, UiKit.Cream);
        manager.difficultyText.Bold = true;
        manager.galleryButton = UiKit.AtEdge(UiKit.RoundButton("GalleryButton", root, "teal", "gallery", 140, Vector2.Zero, manager.OnGalleryClicked), 36, right: true);

        var pager = BuildPager(root, manager);
        pager.OnPanelChanged.AddListener(manager.OnCityChanged);
        manager.playButton = UiKit.WideButton("PlayButton", root, "green", "city_play", new Vector2(0, -700), manager.OnPlayClicked,
            new Vector2(600, 190)).GameObject;

        manager.difficultyDialog = DifficultyDialog.Build(root);
        UiKit.Toast(root);

        manager.canvas = canvas;
        manager.backButton = back.Rect();
        manager.difficultyButton = difficulty;
        manager.citiesScrollSnap = pager;
        SoundPlayer.Instance.PlayMusic("city");
    }

    static ScrollSnap BuildPager(Transform root, CityManager manager)
    {
        var view = UiKit.Box("Cities", root, PanelSize, new Vector2(0, -30));
        // A clear catcher, so a drag that starts between two cards still turns the page.
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // The map keeps the cards in range itself after every frame.
        scroll.MovementType = MovementType.Unrestricted;
        var content = UiKit.Box("Content", view.Transform, Vector2.Zero, Vector2.Zero).Rect();
        scroll.Content = content;
        var pager = view.AddComponent<ScrollSnap>();
        pager.ScrollRect = scroll;
        manager.citiesContent = content;
        manager.cityItemTemplate = Card(view.Transform);
        return pager;
    }

    /// <summary>
    /// One card: the city's picture under its name ribbon, the share of its designs done, and either the lock with
    /// the unlock price or the entry fee.
    /// </summary>
    static CityView Card(Transform parent)
    {
        var panel = UiKit.Box("CityCard", parent, PanelSize, Vector2.Zero);
        var card = panel.AddComponent<CityView>();
        var t = panel.Transform;

        card.image = UiKit.Picture("Image", t, null, CardSize, new Vector2(0, 40));
        // Each copy of the card wires its own button to itself.
        card.image.RaycastTarget = true;
        card.button = card.image.GameObject.AddComponent<Button>();
        card.button.TargetGraphic = card.image;

        var ribbon = UiKit.Sliced("Ribbon", t, "Gfx/UI/Panels/panel_header", 80, new Vector2(600, 140), new Vector2(0, 420));
        card.nameText = UiKit.Text("Name", ribbon.Transform, "", 60, new Vector2(420, 84), new Vector2(0, 12), color: UiKit.Cream);
        card.nameText.Bold = true;

        var done = UiKit.Sliced("Completed", t, "Gfx/UI/Panels/toast", 38, new Vector2(520, 100), new Vector2(0, -270));
        UiKit.Picture("Star", done.Transform, "Gfx/UI/Icons/star", new Vector2(76, 76), new Vector2(-200, 0));
        UiKit.Label("Label", done.Transform, "city_completed", 38, new Vector2(260, 80), new Vector2(-20, 0), TextAnchor.MiddleLeft, UiKit.Cream);
        card.completedText = UiKit.Text("Value", done.Transform, "", 46, new Vector2(120, 80), new Vector2(180, 0), TextAnchor.MiddleRight, UiKit.Cream);
        card.completedText.Bold = true;
        done.GameObject.AddComponent<RightToLeftRow>();

        // Locked: the picture dimmed under a padlock, and the price on a tag.
        var locked = UiKit.Box("Locked", t, CardSize, new Vector2(0, 40));
        UiKit.Picture("Shade", locked.Transform, "Gfx/UI/Panels/dim", CardSize, Vector2.Zero);
        UiKit.Picture("Lock", locked.Transform, "Gfx/UI/Icons/lock", new Vector2(230, 230), new Vector2(0, 90));
        UiKit.Label("Unlock", locked.Transform, "city_unlock", 52, new Vector2(480, 80), new Vector2(0, -60), color: UiKit.Cream).Bold = true;
        var price = UiKit.Sliced("PriceTag", locked.Transform, "Gfx/UI/Panels/price_tag", 48, new Vector2(440, 120), new Vector2(0, -160));
        card.unlockPriceText = UiKit.Text("Price", price.Transform, "", 46, new Vector2(330, 96), new Vector2(24, 0));
        card.unlockPriceText.Bold = true;
        card.unlockContainer = locked;

        // Open: the entry fee on a tag.
        // Under the card, clear of its edge and of the play button below the pager.
        var open = UiKit.Box("Available", t, new Vector2(540, 110), new Vector2(0, -454));
        // The tag's words take the room from its string hole to the coin; the fee follows the coin.
        var fee = UiKit.Sliced("FeeTag", open.Transform, "Gfx/UI/Panels/price_tag", 48, new Vector2(500, 100), Vector2.Zero);
        UiKit.Label("Label", fee.Transform, "city_entry_fee", 38, new Vector2(250, 84), new Vector2(-61, 0), TextAnchor.MiddleLeft).Bold = true;
        UiKit.Picture("Coin", fee.Transform, "Gfx/UI/coin", new Vector2(56, 56), new Vector2(100, 0));
        card.entryFeeText = UiKit.Text("Fee", fee.Transform, "", 44, new Vector2(100, 80), new Vector2(186, 0), TextAnchor.MiddleLeft);
        card.entryFeeText.Bold = true;
        fee.GameObject.AddComponent<RightToLeftRow>();
        card.availableContainer = open;

        panel.SetActive(false);
        return card;
    }
}
