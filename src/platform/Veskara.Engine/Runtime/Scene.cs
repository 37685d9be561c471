namespace Veskara.Engine;

/// <summary>A loaded set of root objects. One scene is loaded at a time, plus the persistent scene of surviving objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
        IsLoaded = true;
    }

    public string Name { get; }

    /// <summary>False once the scene was replaced by another load.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Same as <see cref="IsLoaded"/>.</summary>
    public bool IsValid => IsLoaded;

    /// <summary>The scene of objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public int RootCount => roots.Count;

    /// <summary>The root objects in order (a copy).</summary>
    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.IsDestroyed).ToArray();

    internal List<Transform> RootTransforms() => roots.Select(r => r.Transform).ToList();

    internal void SyncRootsFrom(List<Transform> order)
    {
        roots.Clear();
        roots.AddRange(order.Select(t => t.GameObject));
    }

    /// <summary>The first component of type T under the roots in order, depth-first, inactive objects included.</summary>
    public T? FindComponent<T>() where T : class
    {
        if (!IsLoaded) return null;
        foreach (GameObject root in roots.ToArray())
        {
            T? found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    internal IEnumerable<T> EnumerateComponents<T>(bool includeInactive) where T : class
    {
        foreach (GameObject root in roots.ToArray())
        {
            if (root.IsDestroyed) continue;
            foreach (T c in root.EnumerateInChildren<T>(includeInactive))
            {
                yield return c;
            }
        }
    }

    public override string ToString() => Name;
}

/// <summary>Builds one scene's objects in code; one class per scene.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}

/// <summary>The scenes known by name, the loaded scene and the scene change that a frame requested.</summary>
public sealed class SceneRegistry
{
    /// <summary>Name of the persistent scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    internal SceneRegistry(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new Scene("");
        PersistentScene = new Scene(PersistentSceneName, persistent: true);
    }

    /// <summary>The scene new root objects go to; empty-named before the first load.</summary>
    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>The name of the scene a frame asked for, applied at the end of that frame.</summary>
    public string? PendingLoad { get; private set; }

    /// <summary>Raised after a scene was built and its creation hooks ran.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public void Register(string name, ISceneBuilder builder) => builders[name] = builder.Build;

    public void Register<TBuilder>(string name) where TBuilder : ISceneBuilder, new() => builders[name] = s => new TBuilder().Build(s);

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The loaded scenes: the active one, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    public bool IsSceneLoaded(string name) => ActiveScene.Name == name && ActiveScene.IsLoaded;

    /// <summary>The loaded scene of that name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        if (ActiveScene.Name == name) return ActiveScene;
        return name == PersistentSceneName ? PersistentScene : null;
    }

    /// <summary>
    /// Replaces the loaded scene with the named one. Asked during a frame, the change happens at the end of that frame
    /// (the last request wins); asked between frames, at once. An unknown name logs an error and changes nothing.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            EngineLog.Error($"Scene \"{name}\" is not registered and cannot be loaded.");
            return;
        }
        if (engine.InFrame)
        {
            PendingLoad = name;
            return;
        }
        LoadNow(name);
    }

    internal bool ApplyPendingLoad()
    {
        if (PendingLoad is null) return false;
        string name = PendingLoad;
        PendingLoad = null;
        LoadNow(name);
        return true;
    }

    private void LoadNow(string name)
    {
        Scene old = ActiveScene;
        // Destruction hooks may make new objects in the old scene; those go too (a few rounds at most).
        for (int round = 0; round < 8 && old.roots.Count > 0; round++)
        {
            foreach (GameObject root in old.roots.ToArray())
            {
                engine.Lifecycle.DestroyObject(root);
            }
        }
        old.roots.Clear();
        old.IsLoaded = false;
        // Pictures of scenes gone by, which the new one does not ask for again, leave the cache.
        engine.Resources.NextGeneration();

        var scene = new Scene(name);
        ActiveScene = scene;
        using (engine.Lifecycle.BeginBuild())
        {
            builders[name](scene);
        }
        SceneLoaded?.Invoke(scene);
    }

    internal void MakePersistent(GameObject go)
    {
        if (go.Transform.parent is not null)
        {
            EngineLog.Warning($"\"{go.Name}\" is not a root object; it is moved to the root to survive scene loads.");
            go.Transform.SetParent(null, true);
        }
        if (go.rootScene == PersistentScene) return;
        go.rootScene?.roots.Remove(go);
        go.rootScene = PersistentScene;
        PersistentScene.roots.Add(go);
    }

    internal IEnumerable<T> EnumerateComponents<T>(bool includeInactive) where T : class
    {
        foreach (Scene s in LoadedScenes.ToArray())
        {
            foreach (T c in s.EnumerateComponents<T>(includeInactive))
            {
                yield return c;
            }
        }
    }
}
