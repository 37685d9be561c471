using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>One cell of the tools list: the tool's picture and, while it is locked, a padlock.</summary>
public sealed class ToolView : Component
{
    public Image? image;
    public Toggle toggle = null!;
    public Image? lockedImage;

    /// <summary>Raised with this cell when its toggle turns on.</summary>
    public Action<ToolView>? onClickedAction;

    private Tool? tool;

    public Tool? Tool
    {
        get => tool;
        set
        {
            tool = value;
            UpdateImage();
            UpdateLockedImage();
        }
    }

    /// <summary>Each copy of the cell listens to its own toggle.</summary>
    protected override void Awake() => toggle.OnValueChanged.AddListener(OnValueChanged);

    protected override void Start()
    {
        UpdateImage();
        UpdateLockedImage();
    }

    /// <summary>The toggle's value-changed event.</summary>
    public void OnValueChanged(bool on)
    {
        if (on)
            onClickedAction?.Invoke(this);
    }

    private void UpdateImage()
    {
        if (image == null || tool == null)
            return;
        var texture = tool.LoadTexture();
        if (texture != null)
            image.Sprite = Utils.SpriteFromTexture(texture);
    }

    private void UpdateLockedImage()
    {
        if (lockedImage != null && tool != null)
            lockedImage.GameObject.SetActive(!tool.IsUnlocked());
    }
}

/// <summary>A read-only gauge of one of a tool's effects, green from half its range up, red below.</summary>
public sealed class ToolParameterSlider : Component
{
    public static readonly Color Green = new(0.30f, 0.69f, 0.31f, 1f);
    public static readonly Color Red = new(0.84f, 0.27f, 0.22f, 1f);

    public Text? titleText;
    public Slider? slider;
    public Image? fillImage;
    public Text? valueText;

    private int value;
    private int maxValue;
    private string title = "";

    protected override void Start()
    {
        UpdateSlider();
        UpdateTitle();
    }

    public void SetValue(int newValue, int max)
    {
        value = newValue;
        maxValue = max;
        UpdateSlider();
    }

    public void SetTitle(string newTitle)
    {
        title = newTitle;
        UpdateTitle();
    }

    private void UpdateTitle()
    {
        if (titleText != null) titleText.Value = title;
    }

    /// <summary>The text shows the stored value even when the bar clamps it to its range.</summary>
    private void UpdateSlider()
    {
        if (slider == null || fillImage == null || valueText == null)
            return;
        slider.MinValue = 0;
        slider.MaxValue = maxValue;
        slider.Value = value;
        valueText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", value, maxValue);
        fillImage.Color = slider.NormalizedValue >= 0.5f ? Green : Red;
    }
}
