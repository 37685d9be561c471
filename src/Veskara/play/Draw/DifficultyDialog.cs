using System.Globalization;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>The chooser of the player's difficulty, with what each one gives on time and takes off the reward.</summary>
public sealed class DifficultyDialog : Component
{
    public Text? titleView;
    public DifficultyItem easyItem = null!;
    public DifficultyItem normalItem = null!;
    public DifficultyItem hardItem = null!;

    /// <summary>Runs every time the dialog hides, whichever way it was closed.</summary>
    public Action? onHideAction;

    public bool Showing => GameObject.ActiveSelf;

    /// <summary>EASY 1.3, NORMAL 1.15, HARD (and any unknown value) 1.0.</summary>
    public static float GetDifficultyDrawTimeMult(Difficulty difficulty) => difficulty switch
    {
        Difficulty.EASY => 1.3f,
        Difficulty.NORMAL => 1.15f,
        _ => 1.0f,
    };

    /// <summary>EASY 0.8, NORMAL 0.9, HARD (and any unknown value) 1.0.</summary>
    public static float GetDifficultyRewardMult(Difficulty difficulty) => difficulty switch
    {
        Difficulty.EASY => 0.8f,
        Difficulty.NORMAL => 0.9f,
        _ => 1.0f,
    };

    /// <summary>"+30%", "- 20%", "+0%": the change a multiplier makes, in whole percent.</summary>
    public static string FormatPercentDelta(float multiplier)
    {
        var a = (int)Math.Round(multiplier * 100, MidpointRounding.ToEven) - 100;
        return (a < 0 ? "- " : "+") + Math.Abs(a).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void Show()
    {
        AppLog.Info(GameObject.Name + " Show");
        UsageManager.DifficultyDialogShowed = true;

        // The current row goes on before the rows' actions are attached, and without telling its row: the actions
        // of an earlier showing are still attached, and would choose (and close the dialog) at once.
        var current = UsageManager.Difficulty switch
        {
            Difficulty.EASY => easyItem,
            Difficulty.NORMAL => normalItem,
            Difficulty.HARD => hardItem,
            _ => null,
        };
        if (current != null)
        {
            current.toggle.SetIsOnWithoutNotify(true);
        }

        InitItem(hardItem, Difficulty.HARD);
        InitItem(normalItem, Difficulty.NORMAL);
        InitItem(easyItem, Difficulty.EASY);
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        AppLog.Info(GameObject.Name + " Hide");
        GameObject.SetActive(false);
        onHideAction?.Invoke();
    }

    public void OnCloseClicked() => Hide();

    public void InitItem(DifficultyItem item, Difficulty difficulty)
    {
        item.descriptionText.Value = FormatPercentDelta(GetDifficultyDrawTimeMult(difficulty)) + " "
            + GameText.Translate("difficulty_time") + "\n"
            + FormatPercentDelta(GetDifficultyRewardMult(difficulty)) + " " + GameText.Translate("difficulty_reward");
        item.onClickedAction = InitItemClosure(difficulty);
    }

    Action InitItemClosure(Difficulty difficulty) => () =>
    {
        UsageManager.Difficulty = difficulty;
        Hide();
    };
}

/// <summary>One row of the difficulty dialog; switching it on chooses it.</summary>
public sealed class DifficultyItem : Component
{
    public Toggle toggle = null!;
    public Text? nameText;
    public Text descriptionText = null!;
    public Action? onClickedAction;

    public void OnValueChanged(bool on)
    {
        if (on && onClickedAction != null)
        {
            onClickedAction();
        }
    }
}
