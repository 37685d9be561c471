using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>One city's card on the map: picture, name, unlock price or entry fee, and how much of it is done.</summary>
public sealed class CityView : Component
{
    public Text? nameText;
    public Image? image;
    public GameObject? unlockContainer;
    public Text? unlockPriceText;
    public GameObject? availableContainer;
    public Text? entryFeeText;
    public Text? completedText;

    /// <summary>The card's button; each copy of the card listens to its own.</summary>
    public Button? button;

    /// <summary>Raised with this card when it is pressed.</summary>
    public Action<CityView>? onClickedAction;

    private City? city;
    private string completedTextValue = "";

    public City? City
    {
        get => city;
        set
        {
            city = value;
            FillUI();
        }
    }

    /// <summary>The completion text last set, kept so it can be shown again.</summary>
    public string CompletedTextValue => completedTextValue;

    protected override void Awake() => button?.OnClick.AddListener(OnClicked);

    protected override void Start() => FillUI();

    /// <summary>Every text and picture from the city; what the card lacks is skipped.</summary>
    public void FillUI()
    {
        if (city != null)
        {
            ShowPicture(pictureShown);
            if (nameText != null) nameText.Value = city.name;
            if (unlockPriceText != null) unlockPriceText.Value = city.GetCostString();
            if (entryFeeText != null) entryFeeText.Value = city.GetEntryFeeString();
            UpdateCompletedText();
        }
        UpdateUI();
    }

    private bool pictureShown = true;

    /// <summary>
    /// Shows the city's picture, or lets it go (a card far from the middle one is out of sight, and ten of these
    /// pictures would hold twenty megabytes): the map shows those near the middle card only.
    /// </summary>
    public void ShowPicture(bool shown)
    {
        pictureShown = shown;
        if (image == null || city == null)
            return;
        if (!shown)
        {
            image.Sprite = null;
            return;
        }

        if (image.Sprite == null && city.LoadTexture() is { } texture)
            image.Sprite = Utils.SpriteFromTexture(texture);
    }

    /// <summary>The lock part while the city is locked, the entry part once it is open.</summary>
    public void UpdateUI()
    {
        if (city == null || unlockContainer == null || availableContainer == null)
            return;
        bool unlocked = city.IsUnlocked();
        unlockContainer.SetActive(!unlocked);
        availableContainer.SetActive(unlocked);
    }

    public void SetCompletedText(string text)
    {
        completedTextValue = text;
        UpdateCompletedText();
    }

    private void UpdateCompletedText()
    {
        if (completedText != null) completedText.Value = completedTextValue;
    }

    /// <summary>The card's button.</summary>
    public void OnClicked() => onClickedAction?.Invoke(this);
}
