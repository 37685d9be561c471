using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>The scenes around the play: the menu, the city map, the tools and the shop, and their screen managers.</summary>
public static class HubScenes
{
    /// <summary>
    /// Registers the builders; the settings and the gallery get a screen that says it is coming, with a way back.
    /// Each builder makes its screen manager before any page, so it is the scene's first screen for the back key.
    /// </summary>
    public static void Register(Veskara.Engine.Engine engine)
    {
        engine.Scenes.Register(MenuScene.NAME, new MenuScene());
        engine.Scenes.Register(CityScene.NAME, new CityScene());
        engine.Scenes.Register(ToolScene.NAME, new ToolScene());
        engine.Scenes.Register(ShopScene.NAME, new ShopScene());
        foreach (var (type, title) in new[] { (SceneType.SETTINGS, "settings_title"), (SceneType.GALLERY, "gallery_title") })
        {
            var name = SceneTable.Names[type];
            if (!engine.Scenes.IsRegistered(name))
                engine.Scenes.Register(name, _ => ComingSoonScreen.Build(type, title));
        }
    }

    /// <summary>A scene's camera: it fits the screen and carries the scene's back key.</summary>
    public static Camera2D Camera(SceneType type)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Veskara.Engine.Graphics.Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.10f, 0.09f, 1f);
        var fit = go.AddComponent<Camera2D>();
        fit.sceneType = type;
        return fit;
    }
}

/// <summary>A screen still to come: its title, a line that says so, and back (the button or the back key).</summary>
public sealed class ComingSoonScreen : BaseScreenBehaviour
{
    public Veskara.Engine.UI.Canvas canvas = null!;
    public Veskara.Engine.UI.RectTransform backButton = null!;
    public SceneType sceneType;

    protected override void Start()
    {
        base.Start();
        UiKit.PlaceTopBar(canvas, backButton);
    }

    /// <summary>The gallery goes back to the screen that opened it; the settings leave the key to the menu's fallback.</summary>
    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        if (sceneType != SceneType.GALLERY)
            return false;
        var game = GameManager.Instance!;
        if (game.GetAndClearGalleryBackSceneType() == SceneType.CITIES)
            game.LoadCitiesScene();
        else
            game.LoadMenuScene();
        return true;
    }

    /// <summary>Builds the screen for a scene type with its title key.</summary>
    public static void Build(SceneType type, string titleKey)
    {
        var camera = HubScenes.Camera(type);
        var canvas = UiKit.Canvas();
        var root = canvas.Transform;
        var screen = new GameObject(type + " Screen").AddComponent<ComingSoonScreen>();
        UiKit.Backdrop(root);
        var back = UiKit.BackButton(root, () =>
        {
            camera.onBackPressed();
            PlayClickSound();
        });
        var sign = UiKit.Panel("Sign", root, new Vector2(860, 520), new Vector2(0, 120));
        UiKit.Label("Title", sign.Transform, titleKey, 80, new Vector2(700, 130), new Vector2(0, 110)).Bold = true;
        UiKit.Label("Text", sign.Transform, "screen_coming_soon", 50, new Vector2(700, 200), new Vector2(0, -70));
        screen.canvas = canvas;
        screen.backButton = back.Rect();
        screen.sceneType = type;
    }
}
