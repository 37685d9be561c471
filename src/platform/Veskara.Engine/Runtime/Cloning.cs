/*
 * Duplicates a GameObject tree in passes whose order matters. CopyTree first builds the whole tree
 * inactive, recording each original with its copy in a map and each component pair in a list.
 * CopyFields then fills the copies, with Remap using the map to redirect references, and the
 * enabled flags follow. SetActiveFlags switches the objects on at the end. The reflected field
 * list of each type is cached and shared by all calls, under a lock.
 */
using System.Collections;
using System.Reflection;

namespace Veskara.Engine;

/// <summary>
/// Live copies of existing objects. Each component is made fresh (its constructor runs) and gets the original's field
/// values: references to objects and components inside the copied tree point to their copies, lists, arrays,
/// dictionaries and sets are copied (with the same remapping), event handlers are not copied, and every other object
/// (textures, controllers, records) is shared. Fields marked [NonSerialized] keep their fresh value.
/// </summary>
internal static class Cloning
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(Engine engine, GameObject original, Transform? parent, bool keepWorld)
    {
        // Keys are matched by identity, whatever equality the objects define.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        GameObject copy;
        using (engine.Lifecycle.BeginBuild())
        {
            copy = CopyTree(original, parent, map, pairs);
            // A copy without a parent has no ancestors to place it, so the original's world values
            // become its own. An original at local x 2 under an unscaled parent at x 10 is copied
            // to x 12; without this step it would land at 2.
            if (parent is null && keepWorld)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            // Runs only once the whole tree exists, because a field may refer to an object further
            // down that has to be in the map already.
            foreach ((Component from, Component to) in pairs) CopyFields(from, to, map);
            foreach ((Component from, Component to) in pairs)
            {
                // The enabled flag lives in Component, whose fields FieldsOf leaves out, so it is
                // carried over through the property.
                if (to is not Transform) to.Enabled = from.Enabled;
            }
            // Activation last, so creation hooks see finished copies.
            SetActiveFlags(original, copy);
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        // Uses the runtime type, so a class derived from Transform is kept, and accepts a
        // constructor that is not public.
        var transform = (Transform)Activator.CreateInstance(src.Transform.GetType(), nonPublic: true)!;
        var go = new GameObject(src.Name, parent, transform) { Layer = src.Layer, Tag = src.Tag };
        go.SetActive(false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        // FieldsOf stops before Transform's own fields, so the local placement is copied by hand;
        // the pair added below serves fields declared by derived transforms.
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        pairs.Add((src.Transform, go.Transform));
        foreach (Component c in src.components)
        {
            // The transform was made with the object. A destroyed component gets no copy or map
            // entry, so references to it stay as they are.
            if (c is Transform || c.IsDestroyed) continue;
            Component made = go.AddComponent(c.GetType());
            map[c] = made;
            pairs.Add((c, made));
        }
        foreach (Transform child in src.Transform.children.ToArray())
        {
            CopyTree(child.GameObject, go.Transform, map, pairs);
        }
        return go;
    }

    private static void SetActiveFlags(GameObject src, GameObject copy)
    {
        // Children are paired by index, which relies on CopyTree making them in the original's
        // order.
        for (int i = 0; i < src.Transform.children.Count && i < copy.Transform.children.Count; i++)
        {
            SetActiveFlags(src.Transform.children[i].GameObject, copy.Transform.children[i].GameObject);
        }
        // Children are set before their parent, so they stay inactive in the hierarchy until the
        // root of the copy is switched on last.
        copy.SetActive(src.ActiveSelf);
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks the base types because reflection does not return their private fields, such
            // as those behind auto-properties, from a derived type. Stopping at Transform and
            // Component keeps the engine's bookkeeping and the GameObject link the copy's own.
            for (Type? t = type; t is not null && t != typeof(Transform) && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                    // Handler lists (a button's click, a toggle's change) stay the copy's own fresh ones: shared,
                    // a listener added to one copy would fire for the template and every other copy.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) || typeof(UI.IHandlerList).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            return fieldCache[type] = list.ToArray();
        }
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in FieldsOf(from.GetType()))
        {
            object? value = f.GetValue(from);
            // Writes the field directly: property setters do not run, and readonly instance fields
            // are replaced too.
            f.SetValue(to, Remap(value, map));
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // An object outside the copied tree is not in the map, so the copy shares it with
                // the original.
                return map.TryGetValue(eo, out EngineObject? copy) ? copy : eo;
            case string:
                return value;
            case Array array:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) result.SetValue(Remap(array.GetValue(i), map), i);
                return result;
            }
        }
        Type type = value.GetType();
        // Structs come back as they are, without a look inside, so an object reference held in one
        // is not redirected.
        if (!type.IsGenericType || type.IsValueType) return value;
        Type def = type.GetGenericTypeDefinition();
        // Matches these exact types; a class derived from List, or another generic such as Queue,
        // falls through and is shared. Two fields holding the same list end up with separate
        // copies, as the map tracks engine objects alone.
        if (def == typeof(List<>) || def == typeof(HashSet<>))
        {
            var result = Activator.CreateInstance(type)!;
            MethodInfo add = type.GetMethod("Add")!;
            foreach (object? item in (IEnumerable)value) add.Invoke(result, [Remap(item, map)]);
            return result;
        }
        if (def == typeof(Dictionary<,>))
        {
            var result = (IDictionary)Activator.CreateInstance(type)!;
            // Keys are remapped as well as values, so a table keyed by components of the tree
            // finds the copies.
            foreach (DictionaryEntry e in (IDictionary)value) result[Remap(e.Key, map)!] = Remap(e.Value, map);
            return result;
        }
        return value;
    }
}
