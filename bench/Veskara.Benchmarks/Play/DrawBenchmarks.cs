using BenchmarkDotNet.Attributes;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Platform;
using Veskara.Play;

namespace Veskara.Benchmarks.Play;

/// <summary>
/// The cost of painting: one painting frame of the canvas (pen radius 24, a 30-pixel move, the rectangle it
/// changed written into the texture for its upload), and one whole headless frame of the draw scene while the pen paints.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrawBenchmarks
{
    const int Size = 512;
    HeadlessHost canvasHost = null!;
    Drawable canvas = null!;
    float angle;

    HeadlessHost sceneHost = null!;
    string dataFolder = "";
    Vector2 sceneCentre;
    float sceneAngle;

    [GlobalSetup]
    public void Setup()
    {
        SetupCanvas();
        SetupScene();
    }

    void SetupCanvas()
    {
        Drawable.Pen_Width = 24;
        Drawable.Pen_Colour = new Color(1f, 0f, 0f, 1f);
        canvasHost = new HeadlessHost(new HeadlessOptions());
        var texture = new Texture2D(Size, Size);
        canvasHost.Engine.Scenes.Register("Canvas", _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 4.5f;
            var go = new GameObject("Canvas");
            go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, 100f);
            canvas = go.AddComponent<Drawable>();
        });
        canvasHost.LoadScene("Canvas");

        // A design that wants red in a disc of radius 200 and nothing outside it.
        var map = new Texture2D(Size, Size);
        var pixels = map.PixelData;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if ((x - 256) * (x - 256) + (y - 256) * (y - 256) < 200 * 200)
                {
                    pixels[y * Size + x] = new Color32(255, 0, 0, 255);
                }
            }
        }

        canvas.SetOutsideMap(map);
        canvas.PenBrush(Vector2.Zero);
    }

    void SetupScene()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "veskara-bench-" + Guid.NewGuid().ToString("N"));
        Singleton<GameManager>.Forget();
        UsageManager.Store = null;
        sceneHost = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var services = PlatformServices.CreateDesktop(new GameSettings { CloudServicesEnabled = false }, dataFolder, _ => { }, null);
        PlatformServices.Current = services;
        sceneHost.Engine.App = new DesktopApplicationServices(sceneHost.Engine, services);
        SceneTable.RegisterGameManagerTemplate(sceneHost.Engine);
        TattooScene.Register(sceneHost.Engine);
        SceneTable.RegisterPlaceholders(sceneHost.Engine);
        var game = GameManager.Instance!;
        UsageManager.TutorialShowed = true;
        game.LoadDrawScene(game.tattooManager.tattoosByCity[0][0]);
        sceneHost.RunFrame();
        var camera = Camera.Main!;
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        sceneCentre = new Vector2(centre.X, centre.Y);
        sceneHost.PointerDown(sceneCentre);
        sceneHost.RunSeconds(1.2);
        // Keep the attempt going for as long as the benchmark runs.
        var manager = sceneHost.Engine.Scenes.ActiveScene.FindComponent<DrawManager>()!;
        manager.drawTimeAll = float.MaxValue;
        manager.painSpeed = 0;
        sceneHost.PointerMove(sceneCentre + new Vector2(10, 0));
        sceneHost.RunFrame();
        if (!manager.tattooDraw.drawing)
        {
            throw new InvalidOperationException("the scene's pen is not painting; the frame cost would be a resting frame");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        canvasHost.Dispose();
        sceneHost.Dispose();
        Singleton<GameManager>.Forget();
        try
        {
            Directory.Delete(dataFolder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One painting frame: the discs of a 30-pixel segment at radius 24 and their rectangle written once.</summary>
    [Benchmark]
    public void PaintingFrame()
    {
        Drawable.Pen_Width = 24;
        angle += 0.2f;
        // 1.5 world units from the centre = 150 texture pixels; 0.2 rad is a 30-pixel step.
        canvas.PenBrush(new Vector2(1.5f * MathF.Cos(angle), 1.5f * MathF.Sin(angle)));
    }

    /// <summary>One headless frame of the whole draw scene with the finger moving and the pen painting.</summary>
    [Benchmark]
    public void DrawSceneFrame()
    {
        Drawable.Pen_Width = 24;
        sceneAngle += 0.2f;
        sceneHost.PointerMove(sceneCentre + new Vector2(60f * MathF.Cos(sceneAngle), 60f * MathF.Sin(sceneAngle)));
        sceneHost.RunFrame();
    }
}
