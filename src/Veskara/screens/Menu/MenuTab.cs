using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>The kinds of the menu's tabs, in the bar's order.</summary>
public enum MenuTabType { HOME = 0, TOOLS = 1, SHOP = 2, LEADERBOARD = 3 }

/// <summary>One tab of the menu's bar, with the badge that counts what is new behind it.</summary>
public sealed class MenuTab : Component
{
    /// <summary>The tab's rectangle in the bar; it carries the tab's toggle.</summary>
    public RectTransform rectTransform = null!;

    public Image? newIcon;
    public Text? newText;

    /// <summary>Shows the badge with this text.</summary>
    public void ShowNewText(string text)
    {
        if (newText != null) newText.Value = text;
        newIcon?.GameObject.SetActive(true);
    }

    /// <summary>Hides the badge; its text stays as it was.</summary>
    public void HideNewText() => newIcon?.GameObject.SetActive(false);
}
