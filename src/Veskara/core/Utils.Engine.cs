using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Core;

public static partial class Utils
{
    /// <summary>The tolerance of the pen's colour comparison (the draw scene's RGB tolerance).</summary>
    public const float DEFAULT_RGB_TOLERANCE = 0.02f;

    /// <summary>
    /// Every channel closer than <paramref name="tolerance"/> (strictly), alpha only when asked. Called for every
    /// painted pixel, so it allocates nothing.
    /// </summary>
    public static bool ColorsMatch(Color a, Color b, float tolerance, bool compareAlpha)
        => MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance
           && (!compareAlpha || MathF.Abs(a.A - b.A) < tolerance);

    public static bool ColorsMatch(Color a, Color b, bool compareAlpha) => ColorsMatch(a, b, DEFAULT_RGB_TOLERANCE, compareAlpha);

    /// <summary>
    /// A world point as a point local to a UI rectangle: projected to the screen with the camera, then taken into the
    /// rectangle's space. The UI canvases draw in screen space, so no camera takes part in the second step.
    /// </summary>
    public static Vector2 WorldToCanvasPoint(Canvas canvas, RectTransform rectangle, Camera camera, Vector3 worldPoint)
    {
        var screen = camera.WorldToScreenPoint(worldPoint);
        var local = rectangle.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0f));
        return float.IsFinite(local.X) && float.IsFinite(local.Y) ? new Vector2(local.X, local.Y) : Vector2.Zero;
    }

    /// <summary>A sprite over the whole texture, pivot at the centre, 100 texture pixels per world unit.</summary>
    public static Sprite SpriteFromTexture(Texture2D texture)
        => Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
}
