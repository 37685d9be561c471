namespace Veskara.Engine;

/// <summary>A named object of a scene: an active flag, a transform (parent and children) and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private string name;
    private bool activeSelf = true;
    private int layer;
    internal Scene? rootScene;
    internal bool destroying;

    /// <summary>A new active object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, new Transform())
    {
    }

    /// <summary>A new object whose transform is the given (unattached) transform, e.g. a UI rectangle transform.</summary>
    public GameObject(string name, Transform? parent, Transform transform)
    {
        if (transform.GameObject is not null) throw new ArgumentException("The transform already belongs to an object.", nameof(transform));
        FrameStats.NoteChurn();
        this.name = name;
        Engine = Engine.Current;
        Transform = transform;
        transform.GameObject = this;
        transform.hooks = HookMask.None;
        components.Add(transform);
        Engine.Lifecycle.Register(this, parent);
        // The transform's own creation step: it has no hooks of its own but counts as woken.
        transform.awakeCalled = true;
    }

    public Engine Engine { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>Layer index 0-31, used by the physics layer masks.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>A free-form tag.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf) return false;
            }
            return !IsDestroyed;
        }
    }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.GameObject.rootScene;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after) Engine.Lifecycle.OnHierarchyActiveChanged(this, after);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is not a component type that can be added.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{name}\".");
        c.GameObject = this;
        c.hooks = HookTable.For(c.GetType());
        components.Add(c);
        Engine.Lifecycle.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>On this object or its descendants, depth-first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (T c in EnumerateInChildren<T>(includeInactive))
        {
            return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        EnumerateInChildren<T>(includeInactive).ToArray();

    /// <summary>On this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal IEnumerable<T> EnumerateInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        var stack = new Stack<Transform>();
        stack.Push(Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            GameObject go = t.GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            foreach (Component c in go.components.ToArray())
            {
                if (c is T found && !c.IsDestroyed) yield return found;
            }
            for (int i = t.children.Count - 1; i >= 0; i--)
            {
                stack.Push(t.children[i]);
            }
        }
    }
}
