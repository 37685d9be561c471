using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Core;

/// <summary>Routes the back key (Escape) of a scene to the application object; the scene's camera carries it.</summary>
public sealed class BackKeyRouter : Component
{
    public SceneType sceneType;

    protected override void Update()
    {
        if (Input.BackPressed)
            GameManager.Instance?.onBackPressed(sceneType);
    }
}

/// <summary>The screen manager of a scene whose screen is not built yet: it consumes nothing.</summary>
public sealed class PlaceholderScreen : BaseScreenBehaviour
{
    public SceneType sceneType;
}

/// <summary>
/// Registers the application object's template and a builder for every scene of the scene table. Screens that are
/// not built yet get a placeholder (a camera carrying the back key and an empty screen manager) so that every scene
/// change works; each screen's own builder replaces its placeholder when it is registered after this.
/// </summary>
public static class SceneTable
{
    public static void RegisterGameManagerTemplate(Veskara.Engine.Engine engine)
        => engine.Templates.Register(GameManager.TEMPLATE_NAME, () =>
        {
            var root = new GameObject(GameManager.TEMPLATE_NAME);
            root.AddComponent<GameManager>();
            return root;
        });

    public static readonly IReadOnlyDictionary<SceneType, string> Names = new Dictionary<SceneType, string>
    {
        [SceneType.MENU] = "MenuScene",
        [SceneType.CITIES] = "CityScene",
        [SceneType.DRAW] = "TattooScene",
        [SceneType.TOOL] = "ToolScene",
        [SceneType.SHOP] = "ShopScene",
        [SceneType.SETTINGS] = "SettingsScene",
        [SceneType.CLIENT] = "ClientScene",
        [SceneType.GALLERY] = "GalleryScene",
    };

    /// <summary>Placeholders for every scene that has no builder yet.</summary>
    public static void RegisterPlaceholders(Veskara.Engine.Engine engine)
    {
        foreach (var (type, name) in Names)
            if (!engine.Scenes.IsRegistered(name))
                engine.Scenes.Register(name, _ => BuildPlaceholder(type, name));
    }

    /// <summary>An empty screen: the camera with the back key, the scene's name, and a screen manager.</summary>
    public static void BuildPlaceholder(SceneType type, string name)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<BackKeyRouter>().sceneType = type;
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080, 1920));
        var label = UIFactory.CreateObject("Title", canvas.Transform);
        label.Rect().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = name;
        text.FontSize = 64;
        new GameObject(name + " Manager").AddComponent<PlaceholderScreen>().sceneType = type;
    }
}
