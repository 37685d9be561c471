using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// Builds the tools screen: the top bar (back, coins), the chosen machine large between its previous and next arrows,
/// its name, the two gauges, its price and the buy button, the list of every machine, and OK. The menu builds the
/// same page without back and OK, which its tab bar stands in for.
/// </summary>
public sealed class ToolScene : ISceneBuilder
{
    public const string NAME = "ToolScene";

    // The preview panel runs from under the top bar to over the list and holds the gauges where the manager hangs
    // them; the purchase row stands between its foot and the list, which the manager keeps at y -250.
    const float PanelWidth = 980, PanelTop = 776, PanelBottom = 114, GaugeWidth = 840, GaugeHeight = 84, PurchaseY = 0;

    public void Build(Scene scene)
    {
        var camera = HubScenes.Camera(SceneType.TOOL);
        var canvas = UiKit.Canvas();
        UiKit.Backdrop(canvas.Transform);
        BuildPage(canvas.Transform, canvas, camera, inMenu: false);
        UiKit.Toast(canvas.Transform);
        SoundPlayer.Instance.PlayMusic("menu");
    }

    /// <summary>The tools page with its manager, for the tools scene or the menu.</summary>
    public static ToolManager BuildPage(Transform root, Canvas canvas, Camera2D camera, bool inMenu)
    {
        var page = UiKit.Page("ToolsPage", root);
        var tools = page.AddComponent<ToolManager>();
        var t = page.Transform;

        var back = UiKit.BackButton(t, () =>
        {
            tools.OnBackClicked();
            BaseScreenBehaviour.PlayClickSound();
        });
        back.GameObject.SetActive(!inMenu);
        tools.moneyButton = UiKit.TopBarMoneyButton(t, tools.OnMoneyClicked);

        // The chosen machine, its name and its gauges on a paper panel of their own between the top bar and the
        // list; the manager hangs the gauges from the height the panel is made for.
        var panel = UiKit.Panel("PreviewPanel", t, new Vector2(PanelWidth, PanelTop - PanelBottom), new Vector2(0, (PanelTop + PanelBottom) / 2));
        panel.Transform.SetAsFirstSibling();
        const float previewY = 586;
        // A swipe over the machine turns to the next or previous one, as the arrows do.
        tools.toolPreviewImage = UiKit.Picture("Preview", t, null, new Vector2(300, 300), new Vector2(0, previewY));
        tools.toolPreviewImage.PreserveAspect = true;
        tools.toolPreviewImage.RaycastTarget = true;
        var swipe = tools.toolPreviewImage.GameObject.AddComponent<SwipeManager>();
        swipe.rectTransform = tools.toolPreviewImage.RectTransform;
        swipe.OnSwipeLeft.AddListener(tools.OnPreviewSwipedLeft);
        swipe.OnSwipeRight.AddListener(tools.OnPreviewSwipedRight);
        const float arrowX = PanelWidth / 2 - UiKit.FrameInset - 65;
        UiKit.RoundButton("PreviousButton", t, "blue", "back", 130, new Vector2(-arrowX, previewY), () =>
        {
            tools.OnPreviousToolClicked();
            BaseScreenBehaviour.PlayClickSound();
        });
        UiKit.RoundButton("NextButton", t, "blue", "next", 130, new Vector2(arrowX, previewY), () =>
        {
            tools.OnNextToolClicked();
            BaseScreenBehaviour.PlayClickSound();
        });
        tools.toolNameText = UiKit.Text("Name", t, "", 60, new Vector2(GaugeWidth, 68), new Vector2(0, 396));
        tools.toolNameText.Bold = true;

        // The gauges hang down from the container's top edge.
        var gauges = UiKit.Box("Parameters", t, new Vector2(GaugeWidth, 2 * GaugeHeight + 16 + 8), new Vector2(0, ToolManager.ParametersTop)).Rect();
        gauges.Pivot = new Vector2(0.5f, 1f);
        var column = gauges.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 16;
        column.Padding = new Padding(0, 0, 8, 0);
        tools.parametersContainer = gauges;
        tools.parameterTemplate = Gauge(gauges);

        // A machine still to buy shows its price and the buy button under the panel; one the player owns, neither.
        var purchase = UiKit.Box("Purchase", t, new Vector2(PanelWidth, UiKit.ButtonHeight), new Vector2(0, PurchaseY));
        var tag = UiKit.Sliced("PriceTag", purchase.Transform, "Gfx/UI/Panels/price_tag", 48, new Vector2(420, 126), new Vector2(-215, 0));
        tools.priceText = UiKit.Text("Price", tag.Transform, "", 52, new Vector2(300, 100), new Vector2(25, 0));
        tools.priceText.Bold = true;
        UiKit.WideButton("BuyButton", purchase.Transform, "gold", "tool_buy", new Vector2(225, 0), tools.OnToolBuyClicked,
            new Vector2(400, 150));
        tools.buyButton = purchase;

        BuildList(t, tools);

        var ok = UiKit.WideButton("OKButton", t, "green", "tool_ok", new Vector2(0, -806), () =>
        {
            tools.OnOKClicked();
            BaseScreenBehaviour.PlayClickSound();
        }, new Vector2(520, UiKit.ButtonHeight));
        ok.GameObject.SetActive(!inMenu);

        tools.mainCamera = camera;
        tools.canvas = canvas;
        tools.backButton = back.Rect();
        tools.okButton = ok.Rect();
        return tools;
    }

    static ToolParameterSlider Gauge(RectTransform parent)
    {
        var bar = UiKit.Bar("Gauge", parent, "param_time_title", new Vector2(GaugeWidth, GaugeHeight), Vector2.Zero);
        var gauge = bar.Slider.GameObject.AddComponent<ToolParameterSlider>();
        gauge.slider = bar.Slider;
        gauge.fillImage = bar.Fill;
        gauge.titleText = bar.Label;
        gauge.valueText = bar.Value;
        // Every gauge the manager copies from this one reads its name at one size with the others.
        bar.Label.FitGroup = new TextFitGroup();
        // The manager gives each copy its own title, so the template's label keeps no key of its own.
        if (bar.Label.GetComponent<Localize>() is { } localize)
            EngineObject.Destroy(localize);
        bar.Slider.GameObject.SetActive(false);
        return gauge;
    }

    /// <summary>The list of every machine: a masked strip of cells, one of them on; a cell carries a padlock while locked.</summary>
    static void BuildList(Transform parent, ToolManager tools)
    {
        var view = UiKit.Box("ToolsList", parent, new Vector2(1080, 300), new Vector2(0, -250));
        view.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var content = UiKit.Box("Content", view.Transform, new Vector2(0, 300), Vector2.Zero).Rect();
        // Anchored at the middle of the view, so a cell brought to the content's origin stands in the middle.
        content.Pivot = new Vector2(0f, 0.5f);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.Padding = new Padding(40, 40, 20, 20);
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        content.GameObject.AddComponent<ToggleGroup>();
        scroll.Content = content;
        tools.toolsScrollRect = scroll;
        tools.toolsListContent = content;

        var cell = UiKit.ListCell("ToolCell", view.Transform, new Vector2(240, 260), Vector2.Zero);
        var view2 = cell.GameObject.AddComponent<ToolView>();
        var ring = UiKit.Sliced("Selected", cell.Transform, "Gfx/UI/Panels/cell", 32, new Vector2(240, 260), Vector2.Zero);
        ring.RectTransform.Stretch();
        ring.Color = new Color(0.98f, 0.75f, 0.18f, 0.55f);
        view2.image = UiKit.Picture("Image", cell.Transform, null, new Vector2(200, 200), new Vector2(0, 0));
        view2.image.PreserveAspect = true;
        // The padlock sits in the card's lower right corner, above its lip and inside its edge.
        view2.lockedImage = UiKit.Picture("Lock", cell.Transform, "Gfx/UI/Icons/lock", new Vector2(80, 80), new Vector2(62, -58));
        view2.toggle = cell.GameObject.AddComponent<Toggle>();
        view2.toggle.TargetGraphic = cell;
        view2.toggle.Graphic = ring;
        cell.GameObject.SetActive(false);
        tools.toolTemplate = view2;
    }
}
