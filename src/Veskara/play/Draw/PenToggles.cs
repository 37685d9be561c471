using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>One button of the pen-size picker; reports its width when switched on.</summary>
public sealed class SizeToggle : Component
{
    public Toggle toggle = null!;
    public Image? background;
    public Action<int>? sizeChangedAction;
    int size;

    public int Size
    {
        get => size;
        set => size = value;
    }

    public void OnClicked()
    {
        if (toggle.IsOn && sizeChangedAction != null)
        {
            sizeChangedAction(size);
        }
    }
}

/// <summary>One button of the pen-colour picker; reports its colour when switched on.</summary>
public sealed class ColorToggle : Component
{
    public Toggle toggle = null!;
    public Image? background;
    public Action<Color>? colorChangedAction;
    Color color;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            if (background != null)
            {
                background.Color = value;
            }
        }
    }

    public void OnClicked()
    {
        if (toggle.IsOn && colorChangedAction != null)
        {
            colorChangedAction(color);
        }
    }
}
