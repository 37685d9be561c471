using System.Runtime.CompilerServices;

namespace Veskara.Engine.Graphics;

/// <summary>
/// Enabled components of one kind, kept per engine: a finished engine (a test's host) takes its list with it
/// instead of leaving its objects in a process-wide list.
/// </summary>
internal sealed class EngineRegistry<T> where T : Component
{
    readonly ConditionalWeakTable<Engine, List<T>> lists = new();

    public void Add(T item)
    {
        var list = lists.GetOrCreateValue(item.GameObject.Engine);
        lock (list)
        {
            list.Add(item);
        }
    }

    public void Remove(T item)
    {
        if (lists.TryGetValue(item.GameObject.Engine, out var list))
        {
            lock (list)
            {
                list.Remove(item);
            }
        }
    }

    /// <summary>Fills a caller's list (cleared first) with the engine's components, in the order they were enabled; no allocation once the list has grown.</summary>
    public void CopyTo(Engine? engine, List<T> into)
    {
        into.Clear();
        if (engine == null || !lists.TryGetValue(engine, out var list))
        {
            return;
        }

        lock (list)
        {
            into.AddRange(list);
        }
    }

    /// <summary>The first component (in the order they were enabled) that matches, without copying the list.</summary>
    public T? First(Engine? engine, Func<T, bool> match)
    {
        if (engine == null || !lists.TryGetValue(engine, out var list))
        {
            return null;
        }

        lock (list)
        {
            foreach (var item in list)
            {
                if (match(item))
                {
                    return item;
                }
            }
        }

        return null;
    }

    /// <summary>A copy of the engine's list, in the order the components were enabled.</summary>
    public List<T> Snapshot(Engine? engine)
    {
        if (engine == null || !lists.TryGetValue(engine, out var list))
        {
            return new List<T>();
        }

        lock (list)
        {
            return new List<T>(list);
        }
    }
}
