namespace Veskara.Engine.UI;

/// <summary>
/// A row that reads right to left while the language does (Arabic, Persian): its children trade sides, so a gauge's
/// name stands on the right and its value on the left, a settings row's icon at its right end, and the texts in the
/// row keep to the row's start. A gauge on the row itself fills from the right, as a reader of those languages
/// expects a bar to grow, and the pictures given to <see cref="Flip"/> (a switch, whose knob stands at its "on" end)
/// are drawn mirrored. Add it once the row's children are in place; it mirrors them when it is enabled and at
/// every change of language.
/// </summary>
public sealed class RightToLeftRow : Component
{
    LocalizationService? service;

    readonly List<Image> flipped = new();

    /// <summary>Draws this picture of the row mirrored while the row reads right to left, from now on.</summary>
    public void Flip(Image image)
    {
        flipped.Add(image);
        image.FlipX = Mirrored;
    }

    /// <summary>Whether the children stand mirrored now.</summary>
    public bool Mirrored { get; private set; }

    protected internal override void OnEnable()
    {
        service = GameObject.Engine.Localization;
        service.LanguageChanged += OnLanguageChanged;
        Apply();
    }

    protected internal override void OnDisable()
    {
        if (service is not null)
        {
            service.LanguageChanged -= OnLanguageChanged;
        }
    }

    void OnLanguageChanged(string _) => Apply();

    void Apply()
    {
        var mirrored = GameObject.Engine.Localization.RightToLeft;
        if (mirrored == Mirrored)
        {
            return;
        }

        Mirrored = mirrored;
        foreach (var child in Transform.Children)
        {
            if (child is RectTransform rect)
            {
                Mirror(rect);
            }
        }

        foreach (var text in GameObject.GetComponentsInChildren<Text>(true))
        {
            text.InRightToLeftRow = mirrored;
        }

        if (GameObject.GetComponent<Slider>() is { } gauge)
        {
            gauge.FromRight = mirrored;
        }

        foreach (var image in flipped)
        {
            image.FlipX = mirrored;
        }
    }

    /// <summary>Puts the element where it would stand seen in a mirror held along the row's middle.</summary>
    static void Mirror(RectTransform rect)
    {
        var anchored = rect.AnchoredPosition;
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        rect.AnchorMin = new Vector2(1 - max.X, min.Y);
        rect.AnchorMax = new Vector2(1 - min.X, max.Y);
        rect.Pivot = new Vector2(1 - rect.Pivot.X, rect.Pivot.Y);
        rect.AnchoredPosition = new Vector2(-anchored.X, anchored.Y);
    }
}
