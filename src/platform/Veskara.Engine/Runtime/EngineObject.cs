using System.Diagnostics.CodeAnalysis;

namespace Veskara.Engine;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object was destroyed; a destroyed object must not be used any more.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>Destroys an object (with its children) or a single component at once, not at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target != null)
        {
            FrameStats.NoteChurn();
        }

        switch (target)
        {
            case null:
                return;
            case GameObject go:
                go.Engine.Lifecycle.DestroyObject(go);
                break;
            case Component c:
                c.GameObject.Engine.Lifecycle.DestroyComponent(c);
                break;
        }
    }

    /// <summary>Keeps the object (moved to the root of the persistent scene) alive across every later scene load.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        GameObject go = target is Component c ? c.GameObject : (GameObject)target;
        go.Engine.Scenes.MakePersistent(go);
    }

    /// <summary>The first component of type T on an active object in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (T c in Engine.Current.Scenes.EnumerateComponents<T>(includeInactive))
        {
            return c;
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes: scene by scene, roots in order, depth-first.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Scenes.EnumerateComponents<T>(includeInactive).ToList();

    /// <summary>Builds a live copy of a template, optionally under a parent; creation hooks run before it returns.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>
    /// A live copy of an object and its children (same name), under <paramref name="parent"/> with the original's local
    /// values, or at the root in the original's world place. Fields are copied (references into the copied tree point to
    /// the copies; collections are copied; event handlers are not); creation hooks run before it returns.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloning.Clone(original.Engine, original, parent, keepWorld: true);

    /// <summary>A live copy of the object that carries the component; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        GameObject copy = Instantiate(original.GameObject, parent);
        int index = original.GameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
