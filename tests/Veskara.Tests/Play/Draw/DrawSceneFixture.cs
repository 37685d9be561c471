/*
 * Builds the whole game on a headless engine and opens the draw scene on one design, so tests can
 * work with its Manager and Canvas. The constructor replaces static services, registers loaders
 * and scenes, creates the GameManager, then loads the scene, in that order. Dispose puts the saved
 * services and effects back and removes the data folder.
 */
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Play;
using Veskara.Platform;

namespace Veskara.Tests.Play.Draw;

/// <summary>The game on a headless engine with the draw scene open on one design (the first one of the first city).</summary>
internal sealed class DrawSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "veskara-draw-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field capture the
    /// statics before they are overwritten.
    /// </summary>
    readonly PlatformServices? previousServices = PlatformServices.Current;
    readonly IUsageEffects? previousEffects = UsageManager.Effects;

    public DrawSceneFixture(Func<TattooManager, Tattoo>? pick = null, Action? beforeLoad = null, int width = 540, int height = 960)
    {
        // Drops a GameManager left in the static slot, so that Instance below belongs to this
        // host.
        Singleton<GameManager>.Forget();
        UsageManager.Store = null;
        UsageManager.MoneyChangedListener = null;
        UsageManager.Effects = new GameManagerUsageEffects();
        Host = new HeadlessHost(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        var services = PlatformServices.CreateDesktop(new GameSettings { CloudServicesEnabled = false }, DataFolder, text => AppLog.Info(text), null);
        PlatformServices.Current = services;
        Host.Engine.App = new DesktopApplicationServices(Host.Engine, services);
        // Designs drawn here, so the tests do not depend on the packaged pictures: a disc of the design's first
        // colour, radius 150, in the middle of a 512-pixel picture.
        var resources = Host.Engine.Resources;
        MediaResources.Install(Host.Engine);
        // Game is read when a texture is requested, not at registration, and is null until
        // Instance has returned, so no design may load before then. Other paths decode their PNG
        // bytes, or give null when there are none.
        resources.RegisterLoader<Texture2D>(path => path.StartsWith(Tattoo.TattooTexturesPath, StringComparison.Ordinal)
            ? DesignPicture(Game!.tattooManager.tattoosByCity.Values.SelectMany(l => l).First(t => Tattoo.TattooTexturesPath + t.fileName == path))
            : resources.LoadBytes(path) is { } png ? Texture2D.FromPng(png, path) : null);
        SceneTable.RegisterGameManagerTemplate(Host.Engine);
        TattooScene.Register(Host.Engine);
        Veskara.Screens.HubScenes.Register(Host.Engine);
        SceneTable.RegisterPlaceholders(Host.Engine);

        Game = GameManager.Instance!;
        var game = Game;
        UsageManager.TutorialShowed = true;
        // Runs when the game exists but its draw scene does not, so a test can set state that the
        // scene reads on opening.
        beforeLoad?.Invoke();
        // A missing pick, or one that returns null, falls back to the first design of city 0.
        Tattoo = pick?.Invoke(game.tattooManager) ?? game.tattooManager.tattoosByCity[0][0];
        game.LoadDrawScene(Tattoo);
        Host.RunFrame();
        Manager = Host.Engine.Scenes.ActiveScene.FindComponent<DrawManager>()!;
    }

    public GameManager? Game { get; }

    public const int DesignSize = 512;
    public const int DesignRadius = 150;

    public static Texture2D DesignPicture(Tattoo tattoo)
    {
        var texture = new Texture2D(DesignSize, DesignSize);
        var pixels = texture.PixelData;
        Color32 colour = tattoo.colors[0];
        for (var y = 0; y < DesignSize; y++)
        {
            for (var x = 0; x < DesignSize; x++)
            {
                var dx = x - DesignSize / 2;
                var dy = y - DesignSize / 2;
                // The strict comparison leaves out offset 150 itself: the middle row is coloured
                // from x = 107 to 405, 299 pixels. Pixels outside the disc keep the new texture's
                // initial value.
                if (dx * dx + dy * dy < DesignRadius * DesignRadius)
                {
                    pixels[y * DesignSize + x] = colour;
                }
            }
        }

        return texture;
    }

    public Tattoo Tattoo { get; }

    public DrawManager Manager { get; }

    public Drawable Canvas => Manager.tattooDraw;

    /// <summary>The screen point over a world point, through the scene's camera.</summary>
    public Vector2 Screen(float worldX, float worldY)
    {
        var p = Veskara.Engine.Graphics.Camera.Main!.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Singleton<GameManager>.Forget();
        Host.Dispose();
        PlatformServices.Current = previousServices;
        UsageManager.Effects = previousEffects;
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // finished test; other exceptions still surface.
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
