using Veskara.Content;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>One coin pack's card: its coins, its icon and the store's price.</summary>
public sealed class ShopItem : Component
{
    public Text? titleText;
    public Image? iconImage;
    public Text? priceText;

    /// <summary>The card's button; each copy of the card listens to its own.</summary>
    public Button? button;

    public BillingProduct product = null!;

    /// <summary>Raised with this card when it is pressed.</summary>
    public Action<ShopItem>? clickedAction;

    protected override void Awake() => button?.OnClick.AddListener(OnClicked);

    public void OnClicked() => clickedAction?.Invoke(this);
}
