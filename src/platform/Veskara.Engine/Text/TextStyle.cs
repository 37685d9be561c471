namespace Veskara.Engine.Text;

/// <summary>Horizontal placement of lines inside the text's box.</summary>
public enum TextHorizontalAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>How a piece of text is shaped and laid out; the colour is applied when the text is drawn.</summary>
public readonly record struct TextStyle
{
    public TextStyle(float size)
    {
        Size = size;
    }

    /// <summary>Font size in pixels.</summary>
    public float Size { get; init; } = 24f;

    public bool Bold { get; init; }

    /// <summary>BCP 47 language hint ("zh-CN", "ja", "ar"...); null guesses from the text.</summary>
    public string? Language { get; init; }

    /// <summary>Maximum line width in pixels; 0 or less never wraps.</summary>
    public float MaxWidth { get; init; }

    public TextHorizontalAlignment Alignment { get; init; }

    /// <summary>Multiplier of the natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;
}
