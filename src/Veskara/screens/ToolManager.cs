using Veskara.Core;

namespace Veskara.Screens;

public sealed partial class ToolManager
{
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
}
