using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>The coin counter of a screen's top bar.</summary>
public sealed class MoneyButton : Component
{
    public Text? text;

    protected override void Start() => UpdateMoney();

    public void UpdateMoney()
    {
        if (text != null) text.Value = GameManager.Instance!.MoneyString(true, MoneyPrefix.NO_PREFIX);
    }
}
