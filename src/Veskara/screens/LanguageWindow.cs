using System.Collections;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>
/// The settings screen's window of the 19 languages: one row each with its flag and its own name, the chosen one
/// ticked. Ticking another row switches the whole game to it at once and keeps the window open.
/// </summary>
public sealed partial class LanguageWindow : Component, IRecyclableScrollRectDataSource
{
    public RecyclableScrollRect recyclableScrollRect = null!;

    /// <summary>The one listener told of a new language (the settings screen, to refresh itself).</summary>
    public Action<Language>? onLanguageChanged;

    bool scrollPending;

    public bool Showing => GameObject.ActiveSelf;

    /// <summary>Height of one row of the list, in reference units.</summary>
    public const float RowHeight = 132;

    /// <summary>
    /// Builds the window, hidden: the title, the scrolling list of languages (all rows in one toggle group) and the
    /// close button.
    /// </summary>
    public static LanguageWindow Build(Transform root)
    {
        var frame = UiKit.Dialog("LanguageWindow", root, new Vector2(900, 1500), "language_title");
        var window = frame.Root.AddComponent<LanguageWindow>();
        var area = frame.Content.SizeDelta;

        // The list's origin is its top edge: the ticked row is scrolled up to it.
        var list = UiKit.Box("List", frame.Content, area, Vector2.Zero);
        list.Rect().Pivot = new Vector2(0.5f, 1f);
        list.Rect().AnchoredPosition = new Vector2(0, area.Y / 2);
        list.AddComponent<RectMask>();
        // Catches drags between the rows.
        list.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var content = UiKit.Box("Content", list.Transform, new Vector2(0, 0), Vector2.Zero);
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var group = content.AddComponent<ToggleGroup>();

        window.recyclableScrollRect = list.AddComponent<RecyclableScrollRect>();
        window.recyclableScrollRect.Spacing = 12;
        window.recyclableScrollRect.CreateCell = parent => LanguageCell.Build(parent, group, area.X);
        UiKit.CloseButton(frame, window.OnCloseClicked);
        frame.Root.SetActive(false);
        return window;
    }

    protected override void Awake()
    {
        // One cell per language and one spare: no row is ever recycled, so every row's toggle lives in the group.
        recyclableScrollRect.MinPoolSize = GetItemCount() + 1;
        recyclableScrollRect.DataSource = this;
    }

    public int GetItemCount() => LANGS.Count;

    public void SetCell(ICell cell, int index)
    {
        var row = (LanguageCell)cell;
        // Filling a row turns its toggle on or off; with no action attached that selects nothing.
        row.onClickedAction = null;
        row.ConfigureCell(LANGS[index]);
        row.onClickedAction = OnLanguageSelected;
    }

    void OnLanguageSelected(Language language)
    {
        AppLog.Info("Language changed to " + language.name);
        UsageManager.SelectedLanguage = language;
        GameText.SetCurrentLanguage(language.name);
        onLanguageChanged?.Invoke(language);
        BaseScreenBehaviour.PlayClickSound();
    }

    public void Show()
    {
        AppLog.Info(GameObject.Name + " Show");
        scrollPending = true;
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        AppLog.Info(GameObject.Name + " Hide");
        GameObject.SetActive(false);
    }

    /// <summary>The close button: hides the window, silently like the other windows' close buttons.</summary>
    public void OnCloseClicked() => Hide();

    protected override void Update()
    {
        if (!scrollPending)
            return;
        scrollPending = false;
        StartRoutine(ScrollToSelectedRoutine());
    }

    IEnumerator ScrollToSelectedRoutine()
    {
        // The list lays its rows out during this frame.
        yield return null;
        var content = recyclableScrollRect.ScrollRect?.Content;
        if (content == null)
            yield break;
        RectTransform? ticked = null;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<LanguageCell>() is { } cell && cell.toggle.IsOn)
            {
                ticked = (RectTransform)child;
                break;
            }
        }

        if (ticked == null)
            yield break;
        Canvas.ForceUpdateCanvases();
        var view = recyclableScrollRect.Transform;
        var contentY = view.InverseTransformPoint(content.Position).Y;
        var rowY = view.InverseTransformPoint(ticked.Position).Y;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, contentY - rowY);
    }
}

/// <summary>One row of the language window: the check box, the flag and the language's own name.</summary>
public sealed class LanguageCell : Component, ICell
{
    public Toggle toggle = null!;
    public Text label = null!;
    public Image icon = null!;
    public Language? language;

    /// <summary>Called with the row's language when its toggle turns on.</summary>
    public Action<Language>? onClickedAction;

    /// <summary>One row of the list's width, its toggle in the group.</summary>
    public static GameObject Build(Transform parent, ToggleGroup group, float width)
    {
        var row = UiKit.ListCell("LanguageCell", parent, new Vector2(width, LanguageWindow.RowHeight), Vector2.Zero);
        var left = -width / 2;
        var check = UiKit.Picture("Check", row.Transform, "Gfx/UI/Toggle/check_off", new Vector2(84, 84), new Vector2(left + 80, 0));
        var on = UiKit.Picture("On", check.Transform, "Gfx/UI/Toggle/check_on", new Vector2(84, 84), Vector2.Zero);
        var cell = row.GameObject.AddComponent<LanguageCell>();
        // Flags are 4:3 pictures.
        cell.icon = UiKit.Picture("Flag", row.Transform, null, new Vector2(128, 96), new Vector2(left + 220, 0));
        cell.label = UiKit.Text("Label", row.Transform, "", 56, new Vector2(width - 380, LanguageWindow.RowHeight - 24),
            new Vector2(left + 320 + (width - 380) / 2, 0), TextAnchor.MiddleLeft);
        cell.label.Bold = true;
        cell.toggle = row.GameObject.AddComponent<Toggle>();
        cell.toggle.TargetGraphic = row;
        cell.toggle.Graphic = on;
        cell.toggle.Group = group;
        cell.toggle.OnValueChanged.AddListener(cell.OnValueChanged);
        row.GameObject.AddComponent<RightToLeftRow>();
        return row.GameObject;
    }

    public void ConfigureCell(Language language)
    {
        this.language = language;
        // Named after its language, so that a test driver (and a log) can tell the rows apart.
        GameObject.Name = "Language_" + language.name;
        label.Value = language.nativeName;
        // The script alone does not tell Japanese Han from Chinese: the row says which it is.
        label.Language = language.name switch { "Japanese" => "ja", "Chinese" => "zh-CN", "Korean" => "ko", _ => null };
        var flag = language.LoadTexture();
        icon.Sprite = flag == null ? null : Utils.SpriteFromTexture(flag);
        toggle.IsOn = ReferenceEquals(language, UsageManager.SelectedLanguage);
    }

    public void OnValueChanged(bool on)
    {
        // A press on the row already ticked is told too, as a choice of it again: the language is already the one.
        if (on && onClickedAction != null && language != null && !ReferenceEquals(language, UsageManager.SelectedLanguage))
            onClickedAction(language);
    }
}
