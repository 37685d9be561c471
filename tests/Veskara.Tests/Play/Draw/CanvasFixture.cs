using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Play;

namespace Veskara.Tests.Play.Draw;

/// <summary>
/// The pen's colour and width are shared by every canvas, and the draw scene's tests set up the application object and
/// the progress store, which are static too: these tests run one at a time and alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PenCollection
{
    public const string Name = "Pen";
}

/// <summary>
/// A 200 x 200 canvas at 100 pixels per unit, centred on the origin, with skin (a drawing-layer collider) over the
/// whole of it, seen by a 540 x 960 camera of half-height 4.5 (960 / 9 screen pixels per world unit).
/// </summary>
public sealed class CanvasFixture : IDisposable
{
    public const int Size = 200;
    public const int SkinLayer = 8;
    public const float ScreenPerUnit = 960f / 9f;

    public readonly HeadlessHost Host;
    public readonly Drawable Canvas;
    public readonly Texture2D Texture;

    public CanvasFixture(Color[]? map = null, int penWidth = 10)
    {
        Drawable.Pen_Width = penWidth;
        Drawable.Pen_Colour = new Color(1f, 0f, 0f, 1f);
        Host = new HeadlessHost(new HeadlessOptions());
        Drawable? canvas = null;
        Texture = new Texture2D(Size, Size);
        Host.Engine.Scenes.Register("CanvasScene", _ =>
        {
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            camera.OrthographicSize = 4.5f;

            var go = new GameObject("Canvas");
            go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(Texture, 100f);
            canvas = go.AddComponent<Drawable>();
            canvas.Drawing_Layers = 1 << SkinLayer;

            var skin = new GameObject("Skin") { Layer = SkinLayer };
            skin.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        });
        Host.LoadScene("CanvasScene");
        Canvas = canvas!;
        Canvas.SetOutsideMap(MapTexture(map ?? Outside()));
        Canvas.EnableDrawing = true;
    }

    public static Texture2D MapTexture(Color[] pixels)
    {
        var map = new Texture2D(Size, Size);
        map.SetPixels(pixels);
        return map;
    }

    /// <summary>A map with no design at all: every pixel lies outside.</summary>
    public static Color[] Outside() => new Color[Size * Size];

    /// <summary>A map that wants one colour everywhere.</summary>
    public static Color[] Filled(Color colour) => Enumerable.Repeat(colour, Size * Size).ToArray();

    /// <summary>The screen point over a world point.</summary>
    public static Vector2 Screen(float worldX, float worldY) =>
        new(270f + worldX * ScreenPerUnit, 480f + worldY * ScreenPerUnit);

    /// <summary>Puts the finger down, holds it for the warm-up and one more frame, so paint flows at the pen.</summary>
    public void HoldUntilPainting(Vector2 screen)
    {
        Host.PointerDown(screen);
        Host.RunFrame();
        Host.RunUntil(() => Canvas.drawing, 120);
    }

    public Color32 Pixel(int x, int y) => Texture.PixelData[y * Size + x];

    public void Dispose() => Host.Dispose();
}
