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

        // The chosen machine; a swipe over it turns to the next or previous one, as the arrows do.
        tools.toolPreviewImage = UiKit.Picture("Preview", t, null, new Vector2(360, 360), new Vector2(0, 600));
        tools.toolPreviewImage.PreserveAspect = true;
        tools.toolPreviewImage.RaycastTarget = true;
        var swipe = tools.toolPreviewImage.GameObject.AddComponent<SwipeManager>();
        swipe.rectTransform = tools.toolPreviewImage.RectTransform;
        swipe.OnSwipeLeft.AddListener(tools.OnPreviewSwipedLeft);
        swipe.OnSwipeRight.AddListener(tools.OnPreviewSwipedRight);
        UiKit.RoundButton("PreviousButton", t, "blue", "back", 130, new Vector2(-390, 600), () =>
        {
            tools.OnPreviousToolClicked();
            BaseScreenBehaviour.PlayClickSound();
        });
        UiKit.RoundButton("NextButton", t, "blue", "next", 130, new Vector2(390, 600), () =>
        {
            tools.OnNextToolClicked();
            BaseScreenBehaviour.PlayClickSound();
        });
        tools.toolNameText = UiKit.Text("Name", t, "", 64, new Vector2(900, 80), new Vector2(0, 385), color: UiKit.Cream);
        tools.toolNameText.Bold = true;

        // The gauges hang down from the container's top edge, which the manager fits under the name.
        var gauges = UiKit.Box("Parameters", t, new Vector2(900, 230), new Vector2(0, 350)).Rect();
        gauges.Pivot = new Vector2(0.5f, 1f);
        var column = gauges.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 24;
        column.Padding = new Padding(0, 0, 8, 0);
        tools.parametersContainer = gauges;
        tools.parameterTemplate = Gauge(gauges);

        var tag = UiKit.Sliced("PriceTag", t, "Gfx/UI/Panels/price_tag", 48, new Vector2(420, 126), new Vector2(-210, 20));
        tools.priceText = UiKit.Text("Price", tag.Transform, "", 52, new Vector2(300, 100), new Vector2(25, 0));
        tools.priceText.Bold = true;
        var buy = UiKit.WideButton("BuyButton", t, "gold", "tool_buy", new Vector2(230, 20), tools.OnToolBuyClicked, new Vector2(400, UiKit.ButtonHeight));
        tools.buyButton = buy.GameObject;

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
        var bar = UiKit.Bar("Gauge", parent, "param_time_title", new Vector2(900, 96), Vector2.Zero);
        var gauge = bar.Slider.GameObject.AddComponent<ToolParameterSlider>();
        gauge.slider = bar.Slider;
        gauge.fillImage = bar.Fill;
        gauge.titleText = bar.Label;
        gauge.valueText = bar.Value;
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
        view2.lockedImage = UiKit.Picture("Lock", cell.Transform, "Gfx/UI/Icons/lock", new Vector2(90, 90), new Vector2(70, -75));
        view2.toggle = cell.GameObject.AddComponent<Toggle>();
        view2.toggle.TargetGraphic = cell;
        view2.toggle.Graphic = ring;
        cell.GameObject.SetActive(false);
        tools.toolTemplate = view2;
    }
}
