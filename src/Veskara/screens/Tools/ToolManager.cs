using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// The tools screen: every machine in a horizontal list, the chosen one large with its name, price, buy button and
/// its two gauges. It serves as the tools scene (opened from a result, back to that result) and as the menu's
/// tools page; the scene camera's scene type tells which.
/// </summary>
public sealed class ToolManager : BaseScreenBehaviour
{
    public Camera2D mainCamera = null!;
    public Canvas canvas = null!;
    public RectTransform backButton = null!;
    public RectTransform okButton = null!;
    public ScrollRect toolsScrollRect = null!;
    public RectTransform toolsListContent = null!;
    public Image? toolPreviewImage;
    public Text? toolNameText;
    public Text? priceText;
    public GameObject? buyButton;
    public RectTransform parametersContainer = null!;
    public ToolParameterSlider parameterTemplate = null!;
    public MoneyButton? moneyButton;
    public ToolView toolTemplate = null!;

    private SceneType backSceneType = SceneType.MENU;
    private readonly List<ToolView> toolViews = new();
    private int selectedIndex;
    private bool listAdjusted;
    private Vector2 listContentSize;
    private ToolParameterSlider? timeSlider;
    private ToolParameterSlider? painSlider;

    /// <summary>The highest the gauges hang from: on every screen shape the game takes, where they do hang.</summary>
    public const float ParametersTop = 350f;

    /// <summary>Machines and needles not yet unlocked that the current coins would buy.</summary>
    public static int UnlockableToolsCount
    {
        get
        {
            var game = GameManager.Instance!;
            int money = UsageManager.Money;
            return game.tattooMachines.Count(m => !m.IsUnlocked() && m.GetCost() <= money) +
                game.needles.Count(n => !n.IsUnlocked() && n.GetCost() <= money);
        }
    }

    /// <summary>
    /// Raised after a tool was bought. The coins change before the unlock is stored, so a count made on the coins'
    /// change still counts the tool just bought; the menu counts again here.
    /// </summary>
    public event Action? ToolBought;

    /// <summary>The cells, in catalogue order.</summary>
    public IReadOnlyList<ToolView> ToolViews => toolViews;

    /// <summary>The cell of the tool in the preview.</summary>
    public int SelectedIndex => selectedIndex;

    /// <summary>Where the back key leads; taken at start.</summary>
    public SceneType BackSceneType => backSceneType;

    protected override void Start()
    {
        base.Start();
        if (moneyButton != null)
            PlaceAtScreenHeight(moneyButton.rectTransform, canvas, 0.95f);
        PlaceAtScreenHeight(backButton, canvas, 0.95f);
        PlaceAtScreenHeight(parametersContainer, canvas, 0.87f, null, ParametersTop);
        PlaceAtScreenHeight((RectTransform)toolsScrollRect.Transform, canvas, 0.27f, -250f);
        PlaceAtScreenHeight(okButton, canvas, 0.08f);

        backSceneType = GameManager.Instance!.GetAndClearToolBackSceneType();
        timeSlider = MakeSlider("param_time_title");
        painSlider = MakeSlider("param_pain_title");
        UpdateMoney();
        FillMachines();
    }

    /// <summary>A gauge titled with the translation of the key, titled again whenever the language changes.</summary>
    private ToolParameterSlider MakeSlider(string titleKey)
    {
        var gauge = Instantiate(parameterTemplate, parametersContainer);
        gauge.GameObject.SetActive(true);
        var localize = gauge.GameObject.AddComponent<Localize>();
        localize.Setter = gauge.SetTitle;
        localize.Term = titleKey;
        return gauge;
    }

    /// <summary>
    /// One cell per machine; the selected machine's cell goes on, which fills the preview at once. The screen lists
    /// machines only: the one needle there is needs no choosing.
    /// </summary>
    private void FillMachines()
    {
        var group = toolsListContent.GetComponent<ToggleGroup>();
        var selected = UsageManager.SelectedMachine;
        foreach (var tool in GameManager.Instance!.tattooMachines)
        {
            var view = Instantiate(toolTemplate, toolsListContent);
            view.GameObject.SetActive(true);
            view.toggle.Group = group;
            view.Tool = tool;
            view.onClickedAction += OnMachineViewClicked;
            toolViews.Add(view);
            if (tool.id == selected.id)
                view.toggle.IsOn = true;
        }
        listContentSize = toolsListContent.Rect.Size;
        listAdjusted = false;
    }

    /// <summary>
    /// Once the layout has sized the filled list: fix its width (with a little room at the end) and bring the chosen
    /// cell into view. The cell's place is only known after that first layout.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (listAdjusted || toolViews.Count == 0)
            return;
        var size = toolsListContent.Rect.Size;
        if ((size - listContentSize).SqrMagnitude < 1e-10f)
            return;
        var fitter = toolsListContent.GetComponent<ContentSizeFitter>();
        if (fitter != null)
            fitter.HorizontalFit = FitMode.Unconstrained;
        toolsListContent.SizeDelta += new Vector2(10f, 0f);
        listAdjusted = true;
        ScrollToTool((RectTransform)toolViews[selectedIndex].Transform);
    }

    private void OnMachineViewClicked(ToolView view)
    {
        SelectTool(view);
        if (view.Tool is TattooMachine machine)
        {
            timeSlider?.SetValue(machine.GetTimeBonus(), 100);
            painSlider?.SetValue(machine.GetPainReduction(), 100);
        }
    }

    /// <summary>Shows the cell's tool in the preview; an unlocked one also becomes the tool the player works with.</summary>
    public void SelectTool(ToolView view)
    {
        int index = toolViews.FindIndex(v => v.Tool == view.Tool);
        if (index < 0)
            return;
        var cell = toolViews[index];
        var tool = cell.Tool!;
        if (toolPreviewImage != null && cell.image != null)
            toolPreviewImage.Sprite = cell.image.Sprite;
        if (toolNameText != null) toolNameText.Value = tool.GetName();
        if (priceText != null) priceText.Value = tool.GetPriceString();
        ScrollToTool((RectTransform)cell.Transform);
        selectedIndex = index;
        UpdateBuyButton();
        if (tool.IsUnlocked())
            tool.Select(true);
    }

    /// <summary>Brings a cell to the middle of the list's view.</summary>
    public void ScrollToTool(RectTransform cell)
    {
        Canvas.ForceUpdateCanvases();
        var view = toolsScrollRect.Transform;
        float a = view.InverseTransformPoint(toolsListContent.Position).X;
        float b = view.InverseTransformPoint(cell.Position).X;
        toolsListContent.AnchoredPosition = new Vector2(a - b, toolsListContent.AnchoredPosition.Y);
    }

    private void UpdateBuyButton()
    {
        if (buyButton == null || selectedIndex >= toolViews.Count)
            return;
        buyButton.SetActive(!toolViews[selectedIndex].Tool!.IsUnlocked());
    }

    public void OnToolBuyClicked()
    {
        if (selectedIndex >= toolViews.Count)
            return;
        var cell = toolViews[selectedIndex];
        var tool = cell.Tool!;
        if (tool.Buy(true))
        {
            UpdateBuyButton();
            UpdateMoney();
            cell.Tool = tool;
            GameSound.PlayEffect("unlock_tool");
            ToolBought?.Invoke();
        }
        else
        {
            OpenShop();
            PlayCoinsSound();
        }
    }

    /// <summary>
    /// The shop returns here without a new back value, so the back scene goes back into the record first. In the
    /// tools scene the shop scene opens; on the menu page the menu's shop tab.
    /// </summary>
    private void OpenShop()
    {
        var game = GameManager.Instance!;
        game.SetToolBackSceneType(backSceneType);
        game.LoadShopScene(mainCamera.sceneType);
    }

    public void OnMoneyClicked()
    {
        OpenShop();
        PlayClickSound();
    }

    /// <summary>OK is the back key.</summary>
    public void OnOKClicked() => mainCamera.onBackPressed();

    public void OnBackClicked() => OnBackPressed();

    public void OnNextToolClicked() => SwitchTo((selectedIndex + 1) % toolViews.Count);

    public void OnPreviousToolClicked() => SwitchTo((selectedIndex + toolViews.Count - 1) % toolViews.Count);

    public void OnPreviewSwipedLeft() => OnNextToolClicked();

    public void OnPreviewSwipedRight() => OnPreviousToolClicked();

    private void SwitchTo(int index)
    {
        if (toolViews.Count > 0)
            toolViews[index].toggle.IsOn = true;
    }

    /// <summary>From a result the key goes back to that result; on the menu page the menu takes it home.</summary>
    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        if (backSceneType != SceneType.CLIENT)
            return false;
        GameManager.Instance!.RestoreClientEndScene();
        return true;
    }

    public void UpdateMoney() => moneyButton?.UpdateMoney();

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        UpdateMoney();
        UpdateBuyButton();
    }
}
