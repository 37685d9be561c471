using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Engine.Window;

/// <summary>
/// Marks a game object the UI probe reports although nothing on it can be pressed: its name, path, rectangle in
/// window pixels and a text the game gives. Inert without a probe: nothing reads it then.
/// </summary>
public sealed class ProbeTag : Component
{
    /// <summary>The text the probe reports for the object, asked for only when a probe writes; null reports none.</summary>
    public Func<string?>? Text { get; set; }

    /// <summary>
    /// The object's rectangle in pixels from the bottom-left: a UI rectangle as it stands, a sprite's bounds or else the
    /// bare position (zero size) through the main camera; null for a world object without a camera.
    /// </summary>
    public Rect? ScreenRect()
    {
        if (Transform is RectTransform rect)
        {
            return rect.WorldRect;
        }

        var camera = Camera.Main;
        if (camera == null)
        {
            return null;
        }

        var bounds = GetComponent<SpriteRenderer>() is { Sprite: not null } sprite
            ? sprite.Bounds
            : new Bounds(Transform.Position, Vector3.Zero);
        var min = camera.WorldToScreenPoint(bounds.Min);
        var max = camera.WorldToScreenPoint(bounds.Max);
        return new Rect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
    }
}
