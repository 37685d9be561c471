using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Services;

namespace Veskara.Screens;

/// <summary>
/// Builds the shop: the top bar (back, coins), the title ribbon and a grid of nine coin-pack cards, each with its
/// icon, its coins and the store's price on a tag. The menu builds the same page without back, which its tab bar
/// stands in for.
/// </summary>
public sealed class ShopScene : ISceneBuilder
{
    public const string NAME = "ShopScene";

    public void Build(Scene scene)
    {
        HubScenes.Camera(SceneType.SHOP);
        var canvas = UiKit.Canvas();
        UiKit.Backdrop(canvas.Transform);
        BuildPage(canvas.Transform, canvas, inMenu: false);
        UiKit.Toast(canvas.Transform);
        SoundPlayer.Instance.PlayMusic("menu");
    }

    /// <summary>The shop page with its manager and its store component, for the shop scene or the menu.</summary>
    public static ShopManager BuildPage(Transform root, Canvas canvas, bool inMenu)
    {
        // The store lives beside the page, so it starts with the scene even while the menu shows another tab.
        var billing = new GameObject("BillingManager").AddComponent<BillingManager>();
        var page = UiKit.Page("ShopPage", root);
        var shop = page.AddComponent<ShopManager>();
        var t = page.Transform;

        var back = UiKit.BackButton(t, () =>
        {
            shop.OnBackClicked();
            BaseScreenBehaviour.PlayClickSound();
        });
        back.GameObject.SetActive(!inMenu);
        // Here the counter only counts: the shop is already open.
        shop.moneyButton = UiKit.TopBarMoneyButton(t, null);

        var ribbon = UiKit.Sliced("Title", t, "Gfx/UI/Panels/panel_header", 80, new Vector2(760, 150), new Vector2(0, 690));
        UiKit.Label("Text", ribbon.Transform, "shop_title", 62, new Vector2(560, 90), new Vector2(0, 12), color: UiKit.Cream).Bold = true;

        var grid = UiKit.Box("Items", t, new Vector2(1000, 1260), new Vector2(0, -60));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.Columns = 3;
        layout.CellSize = new Vector2(310, 400);
        layout.CellSpacing = new Vector2(30, 30);
        layout.CenterAlong = true;
        shop.itemsContainer = grid.Rect();
        shop.itemTemplate = Card(t);
        shop.itemIcons = Enumerable.Range(1, 9).Select(i => UiKit.Sprite("Gfx/UI/Shop/coin_pack_" + i)).OfType<Sprite>().ToArray();

        shop.canvas = canvas;
        shop.backButton = back.Rect();
        shop.billingManager = billing;
        return shop;
    }

    static ShopItem Card(Transform parent)
    {
        var cell = UiKit.ListCell("ShopItem", parent, new Vector2(310, 400), Vector2.Zero);
        var item = cell.GameObject.AddComponent<ShopItem>();
        // The icon, the coins and the price tag all keep inside the card's edge and above its lip.
        item.iconImage = UiKit.Picture("Icon", cell.Transform, null, new Vector2(176, 176), new Vector2(0, 78));
        item.iconImage.PreserveAspect = true;
        item.titleText = UiKit.Text("Coins", cell.Transform, "", 46, new Vector2(260, 92), new Vector2(0, -50));
        item.titleText.Bold = true;
        var tag = UiKit.Sliced("PriceTag", cell.Transform, "Gfx/UI/Panels/price_tag", 48, new Vector2(262, 76), new Vector2(0, -136));
        item.priceText = UiKit.Text("Price", tag.Transform, "", 40, new Vector2(200, 64), new Vector2(18, 0));
        item.priceText.Bold = true;
        // Each copy of the card wires its own button to itself.
        item.button = cell.GameObject.AddComponent<Button>();
        item.button.TargetGraphic = cell;
        cell.GameObject.SetActive(false);
        return item;
    }
}
