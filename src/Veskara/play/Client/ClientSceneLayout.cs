using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Play;

/// <summary>Placing the scene's world pictures against the visible area.</summary>
public static class ClientSceneLayout
{
    /// <summary>
    /// The parlour behind the client: it covers the whole visible area and stands on its bottom edge, so the floor
    /// stays under the client's feet on every screen shape.
    /// </summary>
    public static void ShowBackground(SpriteRenderer renderer, Texture2D texture)
    {
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0f), 100f);
        var camera = Camera.Main;
        if (camera == null) return;
        var view = Camera2D.OrthographicBounds(camera, false);
        float w = texture.Width / 100f, h = texture.Height / 100f;
        float scale = MathF.Max(view.Size.X / w, view.Size.Y / h);
        renderer.Transform.LocalScale = new Vector3(scale, scale, 1f);
        renderer.Transform.Position = new Vector3(view.Center.X, view.Min.Y, 0f);
    }
}
