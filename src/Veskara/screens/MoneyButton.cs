using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>The coin counter of a screen's top bar; pressing it opens the shop through the owning screen.</summary>
public sealed class MoneyButton : Component
{
    /// <summary>The button's rectangle, placed by the owning screen.</summary>
    public RectTransform rectTransform = null!;

    /// <summary>The coin amount; may be absent.</summary>
    public Text? text;

    protected override void Awake() => rectTransform ??= (RectTransform)Transform;

    protected override void Start() => UpdateMoney();

    /// <summary>Shows the current coins, abbreviated, without the coin word.</summary>
    public void UpdateMoney()
    {
        if (text != null) text.Value = GameManager.Instance!.MoneyString(true, MoneyPrefix.NO_PREFIX);
    }
}
