/*
 * Finds by reflection which frame hooks a component type overrides, and keeps the components
 * registered for a hook in a list that may change while it is walked. GameObject stores the cached
 * mask from HookTable on each component it adds. HookList reads and writes a component's position
 * through two delegates, so removal needs no search; the gaps it leaves are closed after the
 * outermost pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Veskara.Engine;

/// <summary>Which per-frame hooks a component type really overrides, so the loop calls only those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    ApplicationPause = 8,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask For(Type type) => cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, "Update", Type.EmptyTypes)) mask |= HookMask.Update;
        if (Overrides(type, "LateUpdate", Type.EmptyTypes)) mask |= HookMask.LateUpdate;
        if (Overrides(type, "FixedUpdate", Type.EmptyTypes)) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "OnApplicationPause", [typeof(bool)])) mask |= HookMask.ApplicationPause;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type[] args)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // An override inherited from an intermediate base class counts too; a method that hides
        // the hook with "new" does not, because its base definition is itself.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Components registered for one hook, in registration order; removal leaves a hole that is compacted later.</summary>
internal sealed class HookList
{
    private readonly List<Component?> items = new();
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;
    private int holes;
    private int iterating;

    public HookList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count - holes;

    public void Add(Component c)
    {
        // A negative slot means not registered, so a component's slot must start negative: 0 is a
        // valid position.
        if (getSlot(c) >= 0) return;
        setSlot(c, items.Count);
        items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        // Taking the entry out here would shift later ones under a running pass and make their
        // stored slots wrong.
        items[slot] = null;
        setSlot(c, -1);
        holes++;
    }

    /// <summary>Calls the action on every component that was registered when the pass began and still is.</summary>
    public void ForEach(Action<Component> action)
    {
        iterating++;
        try
        {
            // Components added during the pass land past n and wait for the next one.
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                Component? c = items[i];
                if (c is not null) action(c);
            }
        }
        finally
        {
            iterating--;
        }
        // Skipped when the action throws; the holes then stay until a later pass completes.
        if (iterating == 0 && holes > 0) Compact();
    }

    /// <summary>
    /// Keeps the order: [A, null, C] becomes [A, C], with C's slot going from 2 to 1.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            Component? c = items[r];
            if (c is null) continue;
            items[w] = c;
            setSlot(c, w);
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
