using System.Globalization;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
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

    /// <summary>
    /// Builds the dialog, hidden, for any screen that opens it (city map, settings, client scene): the title, three
    /// rows in one toggle group, each with its check box, its name and its two percent lines, and a close button.
    /// </summary>
    public static DifficultyDialog Build(Transform root)
    {
        var frame = UiKit.Dialog("DifficultyDialog", root, new Vector2(900, 900), "difficulty_title");
        var dialog = frame.Root.AddComponent<DifficultyDialog>();
        dialog.titleView = frame.Title;
        var group = frame.Panel.GameObject.AddComponent<ToggleGroup>();
        dialog.easyItem = Row(frame.Content, group, "difficulty_easy", 230);
        dialog.normalItem = Row(frame.Content, group, "difficulty_normal", 0);
        dialog.hardItem = Row(frame.Content, group, "difficulty_hard", -230);
        var items = new[] { dialog.easyItem, dialog.normalItem, dialog.hardItem };
        UiKit.FitTogether(items.Select(i => i.nameText).OfType<Text>().ToArray());
        UiKit.FitTogether(items.Select(i => i.descriptionText).OfType<Text>().ToArray());
        UiKit.CloseButton(frame, dialog.OnCloseClicked);
        frame.Root.SetActive(false);
        return dialog;
    }

    static DifficultyItem Row(Transform parent, ToggleGroup group, string nameKey, float y)
    {
        var width = ((RectTransform)parent).SizeDelta.X;
        var row = UiKit.ListCell(nameKey, parent, new Vector2(width, 200), new Vector2(0, y));
        var left = -width / 2;
        var check = UiKit.Picture("Check", row.Transform, "Gfx/UI/Toggle/check_off", new Vector2(96, 96), new Vector2(left + 88, 0));
        var on = UiKit.Picture("On", check.Transform, "Gfx/UI/Toggle/check_on", new Vector2(96, 96), Vector2.Zero);
        var item = row.GameObject.AddComponent<DifficultyItem>();
        item.nameText = UiKit.Label("Name", row.Transform, nameKey, 52, new Vector2(250, 150), new Vector2(left + 290, 0), TextAnchor.MiddleLeft);
        item.nameText.Bold = true;
        item.descriptionText = UiKit.Text("Description", row.Transform, "", 36, new Vector2(320, 170), new Vector2(width / 2 - 190, 0),
            TextAnchor.MiddleLeft);
        item.toggle = row.GameObject.AddComponent<Toggle>();
        item.toggle.TargetGraphic = row;
        item.toggle.Graphic = on;
        item.toggle.Group = group;
        item.toggle.OnValueChanged.AddListener(item.OnValueChanged);
        row.GameObject.AddComponent<RightToLeftRow>();
        return item;
    }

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
