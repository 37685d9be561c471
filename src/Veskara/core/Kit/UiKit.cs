using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;
using Veskara.Screens;

namespace Veskara.Core;

/// <summary>
/// The builders every scene's UI is made of, at one reference resolution: canvas, pictures, panels, labels, buttons,
/// dialog frames, list cells, switches, gauges, the toast and the top bar's coin counter. Sizes and positions are in
/// reference units (1080 x 1920, origin at the parent's centre, y up); pictures are the generated ones of "Gfx/UI/".
/// Buttons only call their action: the action plays the click sound, as every handler of the game does.
/// </summary>
public static class UiKit
{
    /// <summary>The size every screen is laid out for; the canvas scales it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Where the top bar's buttons sit, as a share of the visible height.</summary>
    public const float TopBarHeight = 0.95f;

    /// <summary>Height of a wide button, and of the row of yes/no buttons of a dialog.</summary>
    public const float ButtonHeight = 168;

    /// <summary>How far a dialog's content stays inside its frame: clear of the keyline and the corner rivets.</summary>
    public const float FrameInset = 64;

    /// <summary>
    /// The smallest size a fitted text shrinks to: 12 pixels in the smallest window (540 x 960, half the reference
    /// size), where a smaller letter is no longer read at a glance. A text that does not fit at it wraps or has a
    /// larger box.
    /// </summary>
    public const float MinLegibleFontSize = 24;

    /// <summary>Size of the top bar's coin counter (the proportions of its picture).</summary>
    public static readonly Vector2 MoneyButtonSize = new(400, 120);

    /// <summary>Text and outlines on paper.</summary>
    public static readonly Color Ink = new(0.11f, 0.09f, 0.1f, 1f);

    /// <summary>Text on dark wood and on the dark pills.</summary>
    public static readonly Color Cream = new(0.98f, 0.94f, 0.86f, 1f);

    // Nine-slice borders of the stretchable pictures, in their own pixels.
    const float PanelBorder = 48, ButtonBorder = 40, CellBorder = 32, BarBorder = 22, ToastBorder = 38;

    // ---- canvas and placement ----

    /// <summary>How every screen canvas blends matching the window's width and its height: half and half.</summary>
    const float MatchWidthOrHeight = 0.5f;

    /// <summary>A screen canvas at the reference resolution, matching width and height half and half.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
        => UIFactory.CreateCanvas(name, ReferenceResolution, MatchWidthOrHeight, sortOrder);

    /// <summary>Window pixels per reference unit: how large every screen's layout is drawn in the current window.</summary>
    public static float LayoutScale
        => Veskara.Engine.UI.Canvas.ScaleFor(ReferenceResolution, MatchWidthOrHeight, Screen.Width, Screen.Height);

    /// <summary>
    /// The top-right corner of the visible area in the canvas's units (origin its centre), with the aspect clamped to
    /// between 3:7 and 3:5 as every layout expects; none without a main camera.
    /// </summary>
    public static Vector2? VisibleCorner(Canvas canvas)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return null;
        }

        var view = Camera2D.OrthographicBounds(camera, true);
        return Utils.WorldToCanvasPoint(canvas, canvas.RectTransform, camera, view.Max);
    }

    /// <summary>Puts the top bar's items at <see cref="TopBarHeight"/> of the visible height; absent items are skipped.</summary>
    public static void PlaceTopBar(Canvas canvas, params RectTransform?[] items)
    {
        foreach (var item in items)
        {
            if (item != null)
            {
                BaseScreenBehaviour.PlaceAtScreenHeight(item, canvas, TopBarHeight);
            }
        }
    }

    // ---- pictures and panels ----

    /// <summary>A packaged picture as a centred sprite; none when it is missing from the package.</summary>
    public static Sprite? Sprite(string path)
    {
        var texture = Texture2D.Load(path);
        return texture == null ? null : Utils.SpriteFromTexture(texture);
    }

    /// <summary>An empty UI rectangle.</summary>
    public static GameObject Box(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var go = UIFactory.CreateObject(name, parent);
        go.Rect().SizeDelta = size;
        go.Rect().AnchoredPosition = at;
        return go;
    }

    /// <summary>A picture stretched over its box (none: an empty image to fill later); it lets the pointer through.</summary>
    public static Image Picture(string name, Transform parent, string? path, Vector2 size, Vector2 at)
    {
        var image = Box(name, parent, size, at).AddComponent<Image>();
        if (path != null)
        {
            image.Sprite = Sprite(path);
        }

        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A stretchable picture whose border keeps its own size whatever the box.</summary>
    public static Image Sliced(string name, Transform parent, string path, float border, Vector2 size, Vector2 at)
    {
        var image = Picture(name, parent, path, size, at);
        image.Type = ImageType.Sliced;
        image.SliceBorder = border;
        return image;
    }

    /// <summary>A framed panel: cream paper with rivets in its corners, or dark wood.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 at, bool dark = false)
        => Sliced(name, parent, dark ? "Gfx/UI/Panels/panel_dark" : "Gfx/UI/Panels/panel", PanelBorder, size, at);

    /// <summary>A full-screen dim that catches every click: the back of a modal window.</summary>
    public static Image Dim(Transform parent)
    {
        var dim = UIFactory.CreateObject("Dim", parent);
        dim.Rect().Stretch();
        var image = dim.AddComponent<Image>();
        image.Sprite = Sprite("Gfx/UI/Panels/dim");
        if (image.Sprite == null)
        {
            image.Color = new Color(0, 0, 0, 0.6f);
        }

        return image;
    }

    // ---- text ----

    /// <summary>
    /// A text that shrinks (down to half its size, never below <see cref="MinLegibleFontSize"/>) to fit its box without
    /// cutting a word; it lets the pointer through, unless it is on a button, whose caption it then is (see
    /// <see cref="MakeButton"/>).
    /// </summary>
    public static Text Text(string name, Transform parent, string value, float fontSize, Vector2 size, Vector2 at,
        TextAnchor anchor = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = Box(name, parent, size, at).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = anchor;
        text.Color = color ?? Ink;
        text.BestFit = true;
        text.MinFontSize = MathF.Min(fontSize, MathF.Max(fontSize * 0.5f, MinLegibleFontSize));
        text.RaycastTarget = parent.GameObject.GetComponentInParent<Button>() != null;
        return text;
    }

    /// <summary>
    /// A text kept translated from its key, also after a language change, and fitted to its box like
    /// <see cref="Text"/>, so long translations and right-to-left scripts stay inside it.
    /// </summary>
    public static Text Label(string name, Transform parent, string key, float fontSize, Vector2 size, Vector2 at,
        TextAnchor anchor = TextAnchor.MiddleCenter, Color? color = null)
        => Localized(Text(name, parent, "", fontSize, size, at, anchor, color), key);

    /// <summary>Keeps an existing text translated from a key (see <see cref="Label"/>).</summary>
    public static Text Localized(Text text, string key)
    {
        var localize = text.GameObject.AddComponent<Localize>();
        localize.Setter = value => text.Value = value;
        localize.Term = key;
        return text;
    }

    /// <summary>
    /// Draws these labels at one size, the smallest that each of them needs to fit its box: labels of one kind in one
    /// row or list (the names of a list's rows, a row's gauges) read at one size whatever their translations' lengths.
    /// </summary>
    public static TextFitGroup FitTogether(params Text[] texts) => TextFitGroup.Of(texts);

    /// <summary>The same for the captions of these buttons, tabs or round buttons (see <see cref="Caption"/>).</summary>
    public static TextFitGroup FitCaptionsTogether(IEnumerable<Component> buttons)
        => TextFitGroup.Of(buttons.Select(Caption).OfType<Text>());

    /// <summary>A button's caption: the text the kit put on it ("Label" on a wide button, "Caption" under a round one or a tab).</summary>
    public static Text? Caption(Component button)
    {
        foreach (var child in button.Transform.Children)
        {
            if (child.GameObject.Name is "Label" or "Caption" && child.GameObject.GetComponent<Text>() is { } text)
            {
                return text;
            }
        }

        return null;
    }

    // ---- buttons ----

    /// <summary>
    /// A wide button of one of the colours green, red, blue, gold, teal, grey with a white translated caption (none:
    /// a caption the screen fills itself, found as the button's "Label" text); <see cref="ButtonHeight"/> high and
    /// 600 wide unless given.
    /// </summary>
    public static Button WideButton(string name, Transform parent, string colour, string? key, Vector2 at, Action? click,
        Vector2? size = null)
    {
        var box = size ?? new Vector2(600, ButtonHeight);
        var image = Sliced(name, parent, "Gfx/UI/Buttons/button_" + colour, ButtonBorder, box, at);
        // The face sits above the lip in the lower eighth of the picture; the caption may run to 24 units of either
        // end, a little inside the dark rim, so a long word on a narrow button keeps a size that reads.
        var captionSize = new Vector2(box.X - 48, box.Y * 0.7f);
        var captionAt = new Vector2(0, box.Y * 0.03f);
        var caption = key == null
            ? Text("Label", image.Transform, "", box.Y * 0.36f, captionSize, captionAt, color: Color.White)
            : Label("Label", image.Transform, key, box.Y * 0.36f, captionSize, captionAt, color: Color.White);
        caption.Bold = true;
        return MakeButton(image, click);
    }

    /// <summary>
    /// A round button of one of the colours with an icon of "Gfx/UI/Icons/", and a caption under it when given (dark
    /// ink for paper; <paramref name="captionColor"/> for a button on the dark wood of a room).
    /// </summary>
    public static Button RoundButton(string name, Transform parent, string colour, string icon, float diameter, Vector2 at,
        Action? click, string? captionKey = null, Color? captionColor = null)
    {
        var image = Picture(name, parent, "Gfx/UI/Buttons/round_" + colour, new Vector2(diameter, diameter), at);
        Picture("Icon", image.Transform, "Gfx/UI/Icons/" + icon, new Vector2(diameter * 0.62f, diameter * 0.62f),
            new Vector2(0, diameter * 0.03f));
        if (captionKey != null)
        {
            Label("Caption", image.Transform, captionKey, diameter * 0.24f, new Vector2(diameter * 1.45f, diameter * 0.38f),
                new Vector2(0, -diameter * 0.7f), color: captionColor).Bold = true;
        }

        return MakeButton(image, click);
    }

    /// <summary>
    /// Makes a picture clickable, with every text on it: a caption under a round button is part of the button, so a
    /// click on the word does what a click on the picture does. With no action the component binds the click itself
    /// when it wakes, as a template that is copied must (a live copy gets fresh click listeners of its own).
    /// </summary>
    public static Button MakeButton(Image image, Action? click)
    {
        image.RaycastTarget = true;
        foreach (var text in image.GetComponentsInChildren<Text>(true))
        {
            text.RaycastTarget = true;
        }

        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (click != null)
        {
            button.OnClick.AddListener(click);
        }

        return button;
    }

    // ---- dialogs ----

    /// <summary>A modal window: the dim, the framed panel, its title (none when untitled) and the area left for its content.</summary>
    public sealed record DialogFrame(GameObject Root, Image Panel, Text? Title, RectTransform Content);

    /// <summary>Height of a dialog's title line.</summary>
    public const float TitleHeight = 112;

    /// <summary>
    /// A modal window stretched over the screen, shown (its caller hides it): the dim, a panel of the given size in
    /// the middle, a bold title at the top inside the frame (translated from its key; empty, for the dialog to fill,
    /// when the key is none; left out when <paramref name="untitled"/>), and the content area below it,
    /// <see cref="FrameInset"/> clear of the frame on every side.
    /// </summary>
    public static DialogFrame Dialog(string name, Transform parent, Vector2 size, string? titleKey, bool untitled = false)
    {
        var root = UIFactory.CreateObject(name, parent);
        root.Rect().Stretch();
        Dim(root.Transform);
        var panel = Panel("Panel", root.Transform, size, Vector2.Zero);
        var inner = size - new Vector2(2 * FrameInset, 2 * FrameInset);
        if (untitled)
        {
            return new DialogFrame(root, panel, null, Box("Content", panel.Transform, inner, Vector2.Zero).Rect());
        }

        var titleAt = new Vector2(0, inner.Y / 2 - TitleHeight / 2);
        var title = titleKey == null
            ? Text("Title", panel.Transform, "", 68, new Vector2(inner.X, TitleHeight), titleAt)
            : Label("Title", panel.Transform, titleKey, 68, new Vector2(inner.X, TitleHeight), titleAt);
        title.Bold = true;
        var content = Box("Content", panel.Transform, new Vector2(inner.X, inner.Y - TitleHeight), new Vector2(0, -TitleHeight / 2));
        return new DialogFrame(root, panel, title, content.Rect());
    }

    /// <summary>The yes (green, left) and no (red, right) buttons along the bottom of a dialog's content.</summary>
    public static (Button Yes, Button No) YesNo(DialogFrame dialog, string yesKey, string noKey, Action yes, Action no)
    {
        var row = ButtonRow(dialog, ("YesButton", "green", yesKey, yes), ("NoButton", "red", noKey, no));
        return (row[0], row[1]);
    }

    /// <summary>Wide buttons side by side, left to right, sharing the bottom of a dialog's content.</summary>
    public static Button[] ButtonRow(DialogFrame dialog, params (string Name, string Colour, string Key, Action Click)[] buttons)
    {
        const float gap = 40;
        var area = dialog.Content.SizeDelta;
        var width = (area.X - gap * (buttons.Length - 1)) / buttons.Length;
        var y = -area.Y / 2 + ButtonHeight / 2;
        var row = buttons.Select((b, i) => WideButton(b.Name, dialog.Content, b.Colour, b.Key,
            new Vector2(-area.X / 2 + width / 2 + i * (width + gap), y), b.Click, new Vector2(width, ButtonHeight))).ToArray();
        FitCaptionsTogether(row);
        return row;
    }

    /// <summary>The round red close button on the top-right corner of a dialog's frame, over its rivet.</summary>
    public static Button CloseButton(DialogFrame dialog, Action close)
    {
        var corner = dialog.Panel.RectTransform.SizeDelta / 2;
        return RoundButton("CloseButton", dialog.Panel.Transform, "red", "close", 128, corner - new Vector2(40, 40), close);
    }

    // ---- rows and controls ----

    /// <summary>A row of a list or a dialog: a light card the caller puts a button or a toggle on.</summary>
    public static Image ListCell(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var image = Sliced(name, parent, "Gfx/UI/Panels/cell", CellBorder, size, at);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// A clipped area that scrolls vertically (drag, wheel) over a content of the given height; rows go into the
    /// returned content, whose origin is its top centre. One wheel notch moves <paramref name="wheelStep"/>.
    /// </summary>
    public static RectTransform ScrollList(string name, Transform parent, Vector2 size, Vector2 at, float contentHeight, float wheelStep)
    {
        var viewport = Box(name, parent, size, at);
        // An invisible picture catches the wheel and the drag between the rows.
        viewport.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = wheelStep;
        var content = Box("Content", viewport.Transform, new Vector2(0, contentHeight), Vector2.Zero).Rect();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        return content;
    }

    /// <summary>An on/off switch (168 x 96) that calls its action on every real change.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 at, Action<bool> changed)
    {
        var off = Picture(name, parent, "Gfx/UI/Toggle/toggle_off", new Vector2(168, 96), at);
        off.RaycastTarget = true;
        var on = Picture("On", off.Transform, "Gfx/UI/Toggle/toggle_on", new Vector2(168, 96), Vector2.Zero);
        var toggle = off.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Graphic = on;
        toggle.OnValueChanged.AddListener(v => changed(v));
        // Read from the right, a switch turns round: its knob stands on the left when it is on.
        var rightToLeft = off.GameObject.AddComponent<RightToLeftRow>();
        rightToLeft.Flip(off);
        rightToLeft.Flip(on);
        return toggle;
    }

    /// <summary>
    /// Makes a picture beside a control part of it (see <see cref="ControlArea"/>): a click on a switch's row or on
    /// its name switches it.
    /// </summary>
    public static void PartOf(Image area, Selectable control)
    {
        area.RaycastTarget = true;
        area.GameObject.AddComponent<ControlArea>().control = control;
    }

    /// <summary>
    /// A settings row: its icon on the left, its translated name, and the switch on the right (the other way round,
    /// the switch mirrored, in a language read from right to left); all of it switches.
    /// </summary>
    public static Toggle SwitchRow(string name, Transform parent, string? icon, string labelKey, Vector2 size, Vector2 at,
        Action<bool> changed)
    {
        var row = ListCell(name, parent, size, at);
        var left = -size.X / 2 + 40;
        if (icon != null)
        {
            Picture("Icon", row.Transform, "Gfx/UI/Icons/" + icon, new Vector2(96, 96), new Vector2(left + 48, 0)).Color = Ink;
            left += 120;
        }

        var right = size.X / 2 - 40 - 168;
        Label("Label", row.Transform, labelKey, 48, new Vector2(right - left - 24, size.Y - 40),
            new Vector2((left + right - 24) / 2, 0), TextAnchor.MiddleLeft).Bold = true;
        var toggle = Switch("Switch", row.Transform, new Vector2(right + 84, 0), changed);
        PartOf(row, toggle);
        row.GameObject.AddComponent<RightToLeftRow>();
        return toggle;
    }

    /// <summary>A gauge: its slider, fill, translated name on the left and value text on the right.</summary>
    public sealed record Gauge(Slider Slider, Image Fill, Text Label, Text Value);

    /// <summary>
    /// A read-only gauge on the slider track: the fill (white, to tint, unless another "Gfx/UI/Slider/" fill is
    /// named) grows with the value from 0 to 1, from the language's start; the name and the value sit on it in cream,
    /// the name first in the language's reading order.
    /// </summary>
    public static Gauge Bar(string name, Transform parent, string labelKey, Vector2 size, Vector2 at, string fill = "slider_fill")
    {
        var track = Sliced(name, parent, "Gfx/UI/Slider/slider_bg", BarBorder, size, at);
        var fillImage = Sliced("Fill", track.Transform, "Gfx/UI/Slider/" + fill, BarBorder, size, Vector2.Zero);
        fillImage.RectTransform.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillImage.RectTransform;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = 1;
        var textSize = size.Y * 0.56f;
        var label = Label("Label", track.Transform, labelKey, textSize, new Vector2(size.X * 0.48f, size.Y),
            new Vector2(-size.X * 0.22f, 0), TextAnchor.MiddleLeft, Cream);
        label.Bold = true;
        var value = Text("Value", track.Transform, "", textSize * 1.1f, new Vector2(size.X * 0.44f, size.Y),
            new Vector2(size.X * 0.26f, 0), TextAnchor.MiddleRight, Cream);
        value.Bold = true;
        // The fill runs under the words in any colour (the draw scene's goes green, yellow, red): an ink rim keeps the
        // cream letters readable on the brightest of them as on the dark track.
        label.Outline = value.Outline = Ink;
        track.GameObject.AddComponent<RightToLeftRow>();
        return new Gauge(slider, fillImage, label, value);
    }

    // ---- the pieces every screen has ----

    /// <summary>
    /// The top bar's coin counter, the coin on its left; with an action, a "+" on its right end says that clicking it
    /// runs the action (the shop). A counter that opens nothing shows no "+".
    /// </summary>
    public static MoneyButton MoneyButton(Transform parent, Vector2 at, Action? click = null)
    {
        var size = MoneyButtonSize;
        var image = Picture("MoneyButton", parent, "Gfx/UI/Panels/money_bg", size, at);
        var money = image.GameObject.AddComponent<MoneyButton>();
        // The picture keeps its text between 30 % and 79 % of its width.
        money.text = Text("Text", image.Transform, "", size.Y * 0.46f, new Vector2(size.X * 0.48f, size.Y * 0.9f),
            new Vector2(size.X * 0.043f, 0), color: Cream);
        money.text.Bold = true;
        if (click != null)
        {
            // The "+" picture's 48 pixels on the counter's 280, its centre at (244, 44) of them.
            var scale = size.X / 280;
            Picture("Plus", image.Transform, "Gfx/UI/Panels/money_plus", new Vector2(48 * scale, 48 * scale),
                new Vector2(104 * scale, -2 * scale));
            MakeButton(image, click);
        }

        return money;
    }

    /// <summary>
    /// The coin counter of a screen's top bar, held to the right edge (the screen's manager lifts it to the bar's
    /// height); with an action, clicking it runs the action (the shop).
    /// </summary>
    public static MoneyButton TopBarMoneyButton(Transform parent, Action? click)
    {
        var button = MoneyButton(parent, Vector2.Zero, click);
        AtEdge(button, 36, right: true);
        return button;
    }

    /// <summary>The top bar's back button: round and blue, held to the left edge.</summary>
    public static Button BackButton(Transform parent, Action click)
    {
        var button = RoundButton("BackButton", parent, "blue", "back", 150, Vector2.Zero, click);
        AtEdge(button, 36, right: false);
        return button;
    }

    /// <summary>
    /// Holds an item at a distance from its parent's left or right edge whatever the window's width (its height
    /// stays for the screen to set).
    /// </summary>
    public static RectTransform AtEdge(Component item, float inset, bool right)
    {
        var r = (RectTransform)item.Transform;
        r.AnchorMin = r.AnchorMax = new Vector2(right ? 1f : 0f, 0.5f);
        r.Pivot = new Vector2(right ? 1f : 0f, 0.5f);
        r.AnchoredPosition = new Vector2(right ? -inset : inset, r.AnchoredPosition.Y);
        return r;
    }

    /// <summary>One page of a screen: a rectangle over the whole canvas holding that page's controls.</summary>
    public static GameObject Page(string name, Transform parent)
    {
        var page = UIFactory.CreateObject(name, parent);
        page.Rect().Stretch();
        return page;
    }

    /// <summary>
    /// The parlour behind a screen (the menu's, whose wall is kept bare for the title, the panels and the cards),
    /// covering the canvas and dimmed so the controls read first.
    /// </summary>
    public static Image Backdrop(Transform parent, string path = "Gfx/UI/menu_backdrop")
    {
        var picture = Picture("Backdrop", parent, path, Vector2.Zero, Vector2.Zero);
        picture.RectTransform.Stretch();
        picture.PreserveAspect = false;
        var shade = Picture("Shade", picture.Transform, "Gfx/UI/Panels/dim", Vector2.Zero, Vector2.Zero);
        shade.RectTransform.Stretch();
        shade.Color = new Color(1f, 1f, 1f, 0.55f);
        return picture;
    }

    /// <summary>The scene's toast: a dark pill near the bottom with its message; a click ends it early.</summary>
    public static Toast Toast(Transform parent)
    {
        var image = Sliced("Toast", parent, "Gfx/UI/Panels/toast", ToastBorder, new Vector2(880, 140), Vector2.Zero);
        image.RaycastTarget = true;
        var toast = image.GameObject.AddComponent<Toast>();
        toast.button = image.GameObject.AddComponent<Button>();
        toast.button.TargetGraphic = image;
        toast.text = Text("Text", image.Transform, "", 48, new Vector2(820, 112), Vector2.Zero, color: Cream);
        toast.button.OnClick.AddListener(toast.OnClicked);
        return toast;
    }
}
