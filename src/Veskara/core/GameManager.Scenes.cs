using Veskara.Engine;
using Veskara.Play;

namespace Veskara.Core;

public sealed partial class GameManager
{
    /// <summary>The engine scene of each screen.</summary>
    public readonly Dictionary<SceneType, string> sceneNames = new(SceneTable.Names);

    private static readonly Dictionary<SceneType, Type> sceneManagerTypes = new();

    /// <summary>
    /// Names the screen-manager class of a scene, for the back key and the lookups; a scene without one is served by
    /// its first <see cref="BaseScreenBehaviour"/>. Every scene builder makes its screen manager before any other screen,
    /// so the scenes need no entry here; a builder that cannot keep that order registers its manager instead.
    /// </summary>
    public static void SetSceneManagerType(SceneType type, Type managerType)
    {
        if (!typeof(BaseScreenBehaviour).IsAssignableFrom(managerType))
            throw new ArgumentException(managerType.FullName + " is not a screen manager", nameof(managerType));
        sceneManagerTypes[type] = managerType;
    }

    public static Type GetSceneManagerType(SceneType type) => sceneManagerTypes.GetValueOrDefault(type, typeof(BaseScreenBehaviour));

    public ClientSceneMode ClientMode { get; private set; } = ClientSceneMode.START;

    public ClientEndData? ClientEndData { get; private set; }

    private SceneType shopBackSceneType = SceneType.MENU;
    private SceneType galleryBackSceneType = SceneType.MENU;
    private SceneType toolBackSceneType = SceneType.MENU;

    // ---------------------------------------------------------------- loads; records are written before the load

    private void Load(SceneType type) => SceneManager.LoadScene(sceneNames[type]);

    public void LoadMenuScene() => Load(SceneType.MENU);

    public void LoadCitiesScene() => Load(SceneType.CITIES);

    public void LoadSettingsScene() => Load(SceneType.SETTINGS);

    public void LoadClientEndScene(ClientEndData result)
    {
        ClientMode = ClientSceneMode.END;
        ClientEndData = result;
        Load(SceneType.CLIENT);
    }

    /// <summary>Back from the tools screen: the same result again, without the client's arrival.</summary>
    public void RestoreClientEndScene()
    {
        ClientMode = ClientSceneMode.END_RESTORED;
        Load(SceneType.CLIENT);
    }

    public void LoadToolScene(SceneType? back = null)
    {
        if (back != null)
            toolBackSceneType = back.Value;
        Load(SceneType.TOOL);
    }

    public void LoadGalleryScene(SceneType? back = null)
    {
        if (back != null)
            galleryBackSceneType = back.Value;
        Load(SceneType.GALLERY);
    }

    /// <summary>From the menu the shop is a tab of the menu, so no scene is loaded then.</summary>
    public void LoadShopScene(SceneType back)
    {
        shopBackSceneType = back;
        if (back != SceneType.MENU)
        {
            Load(SceneType.SHOP);
            return;
        }
        FindManager<IMenuScreen>(SceneType.MENU)?.ShowShopTab();
    }

    public void SetToolBackSceneType(SceneType type) => toolBackSceneType = type;

    public void SetGalleryBackSceneType(SceneType type) => galleryBackSceneType = type;

    public SceneType GetAndClearToolBackSceneType() => GetAndClear(ref toolBackSceneType);

    public SceneType GetAndClearGalleryBackSceneType() => GetAndClear(ref galleryBackSceneType);

    public SceneType GetAndClearShopBackSceneType() => GetAndClear(ref shopBackSceneType);

    private static SceneType GetAndClear(ref SceneType record)
    {
        var value = record;
        record = SceneType.MENU;
        return value;
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first component of type T in the active scene.</summary>
    public T? FindManager<T>() where T : class => FindManager<T>(Veskara.Engine.Engine.Current.Scenes.ActiveScene);

    /// <summary>The first component of type T in the scene of that type, or null when that scene is not loaded.</summary>
    public T? FindManager<T>(SceneType type) where T : class
    {
        var scene = Veskara.Engine.Engine.Current.Scenes.GetSceneByName(sceneNames[type]);
        return scene == null ? null : FindManager<T>(scene);
    }

    /// <summary>Root objects in order, each searched depth-first with inactive objects included.</summary>
    public T? FindManager<T>(Scene? scene) where T : class
    {
        if (scene == null || !scene.IsValid)
            return null;
        foreach (var root in scene.GetRootGameObjects())
        {
            var found = root.GetComponentsInChildren<T>(true);
            if (found.Length > 0)
                return found[0];
        }
        return null;
    }

    /// <summary>The screen manager of the scene of that type (its registered class), or null.</summary>
    public BaseScreenBehaviour? FindSceneManager(SceneType type)
    {
        var scene = Veskara.Engine.Engine.Current.Scenes.GetSceneByName(sceneNames[type]);
        if (scene == null || !scene.IsValid)
            return null;
        var managerType = GetSceneManagerType(type);
        foreach (var root in scene.GetRootGameObjects())
            foreach (var screen in root.GetComponentsInChildren<BaseScreenBehaviour>(true))
                if (managerType.IsInstanceOfType(screen))
                    return screen;
        return null;
    }

    // ---------------------------------------------------------------- back key and quitting

    /// <summary>
    /// The back key of a scene: its screen manager may consume it; otherwise the menu quits, the city map and the
    /// settings return to the menu, and the other screens do nothing more. The tools screen and the client scene
    /// hand the key to their first screen, whichever manager class they registered.
    /// </summary>
    public void onBackPressed(SceneType type)
    {
        var manager = type is SceneType.TOOL or SceneType.CLIENT
            ? FindManager<BaseScreenBehaviour>(type)
            : FindSceneManager(type);
        var consumed = manager != null && manager.OnBackPressed();
        if (consumed)
            return;
        switch (type)
        {
            case SceneType.MENU:
                Application.Quit();
                break;
            case SceneType.CITIES:
            case SceneType.SETTINGS:
                LoadMenuScene();
                break;
        }
    }

    public void quitApp() => Application.Quit();

    /// <summary>A desktop offers no process kill worth having: the game quits normally instead.</summary>
    public void killProcess()
    {
        AppLog.Info("quit");
        Application.Quit();
    }
}
