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
