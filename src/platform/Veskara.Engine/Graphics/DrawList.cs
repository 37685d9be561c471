using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Engine.Graphics;

/// <summary>
/// One quad of a frame in screen pixels (origin bottom-left, y up): its picture (a texture, a text image, or neither
/// for a flat colour), the picture coordinates at each corner as the card stores the picture (first stored row at
/// v = 0), the tint, and the clip rectangle when a mask clips it.
/// </summary>
public struct DrawQuad
{
    public Texture2D? Texture;
    public TextImage? TextImage;
    public Vector2 TopLeft, BottomLeft, BottomRight, TopRight;
    public Vector2 UvTopLeft, UvBottomLeft, UvBottomRight, UvTopRight;
    public Color32 Color;
    public Rect? Clip;
}

/// <summary>
/// The CPU side of drawing a frame: every camera's sprites (by depth, then sorting order) and then the canvases,
/// as one list of quads that the window hands to the card. The list and its working lists are kept from frame to
/// frame, so a steady frame builds it without allocating.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawQuad> quads = new();
    readonly List<Camera> cameras = new();
    readonly List<SpriteRenderer> sprites = new();
    readonly List<UIQuad> uiQuads = new();
    readonly UITree tree = new();

    /// <summary>The quads of the last built frame, in drawing order.</summary>
    public IReadOnlyList<DrawQuad> Quads => quads;

    /// <summary>The colour the frame is cleared with: the first screen camera's background, else black.</summary>
    public Color Background { get; private set; }

    /// <summary>Builds the frame of an engine for a screen of the given size in pixels.</summary>
    public void Build(Engine engine, int width, int height)
    {
        quads.Clear();
        TextRasterizer.Shared.NextFrame();
        Camera.ScreenCameras(engine, cameras);
        Background = cameras.Count > 0 ? cameras[0].BackgroundColor : new Color(0, 0, 0, 1);
        foreach (var camera in cameras)
        {
            AddSprites(engine, camera, width, height);
        }

        AddUI(engine);
    }

    void AddSprites(Engine engine, Camera camera, int width, int height)
    {
        var view = camera.WorldRect;
        Vector2 ToScreen(Vector3 world) =>
            new((world.X - view.X) / view.Width * width, (world.Y - view.Y) / view.Height * height);

        SpriteRenderer.InDrawOrder(engine, sprites);
        foreach (var renderer in sprites)
        {
            var sprite = renderer.Sprite!;
            var quad = SpriteQuad.Of(renderer);
            var u0 = sprite.Rect.XMin / sprite.Texture.Width;
            var u1 = sprite.Rect.XMax / sprite.Texture.Width;
            // Texture rows are stored bottom row first, so v grows upwards like world y.
            var v0 = sprite.Rect.YMin / sprite.Texture.Height;
            var v1 = sprite.Rect.YMax / sprite.Texture.Height;
            quads.Add(new DrawQuad
            {
                Texture = sprite.Texture,
                TopLeft = ToScreen(quad.TopLeft),
                BottomLeft = ToScreen(quad.BottomLeft),
                BottomRight = ToScreen(quad.BottomRight),
                TopRight = ToScreen(quad.TopRight),
                UvTopLeft = new(u0, v1),
                UvBottomLeft = new(u0, v0),
                UvBottomRight = new(u1, v0),
                UvTopRight = new(u1, v1),
                Color = renderer.Color,
            });
        }
    }

    void AddUI(Engine engine)
    {
        tree.BuildQuads(engine, uiQuads);
        foreach (var q in uiQuads)
        {
            var quad = new DrawQuad
            {
                Texture = q.Texture,
                TextImage = q.TextImage,
                TopLeft = q.TopLeft,
                BottomLeft = q.BottomLeft,
                BottomRight = q.BottomRight,
                TopRight = q.TopRight,
                Color = q.Color,
                Clip = q.Clip,
            };
            if (q.TextImage == null && q.Texture != null)
            {
                var u0 = q.Source.XMin / q.Texture.Width;
                var u1 = q.Source.XMax / q.Texture.Width;
                var v0 = q.Source.YMin / q.Texture.Height;
                var v1 = q.Source.YMax / q.Texture.Height;
                quad.UvTopLeft = new(u0, v1);
                quad.UvBottomLeft = new(u0, v0);
                quad.UvBottomRight = new(u1, v0);
                quad.UvTopRight = new(u1, v1);
            }
            else
            {
                // Text images are stored top row first; a flat colour samples the card's white pixel anywhere.
                quad.UvTopLeft = new(0, 0);
                quad.UvBottomLeft = new(0, 1);
                quad.UvBottomRight = new(1, 1);
                quad.UvTopRight = new(1, 0);
            }

            quads.Add(quad);
        }
    }
}

/// <summary>
/// A host without a window that still builds and plans every frame's draw list, so tests and benchmarks see the
/// window's CPU work and what it would draw.
/// </summary>
public sealed class DrawListRenderer : IRenderer
{
    /// <summary>The list built for the last frame.</summary>
    public DrawList List { get; } = new();

    /// <summary>How the window would draw the last frame (no picture moves on a card here).</summary>
    public FramePlan Plan { get; } = new();

    public void Render(Engine engine)
    {
        List.Build(engine, engine.ScreenSize.X, engine.ScreenSize.Y);
        Plan.Take(List.Quads, List.Background, engine.ScreenSize.X, engine.ScreenSize.Y);
        Plan.Decide(cardMoved: false);
        engine.FrameStats?.NoteFill(Plan.Fill);
        var quads = List.Quads;
        for (var i = 0; i < quads.Count; i++)
        {
            // What the window's upload would take: the next frame's plan sees only the pixels changed after it.
            quads[i].Texture?.TakeChangedRegion();
        }
    }
}
