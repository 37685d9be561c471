using System.Buffers;

namespace Veskara.Engine;

/// <summary>
/// A copy of a list to walk while the walk may change the list (a hook that adds a hook, a tween that starts a
/// tween), in an array borrowed from a pool and given back on Dispose: the frame passes copy without allocating.
/// </summary>
internal readonly ref struct PooledCopy<T>
{
    readonly T[] array;
    readonly int count;

    public PooledCopy(List<T> list)
    {
        count = list.Count;
        array = count == 0 ? [] : ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(array);
    }

    /// <summary>Only the items the test keeps (a static test with its state, so that no closure is made).</summary>
    public PooledCopy(List<T> list, Func<T, object, bool> keep, object state)
    {
        array = list.Count == 0 ? [] : ArrayPool<T>.Shared.Rent(list.Count);
        var n = 0;
        foreach (var item in list)
        {
            if (keep(item, state))
            {
                array[n++] = item;
            }
        }

        count = n;
        if (n == 0 && array.Length > 0)
        {
            ArrayPool<T>.Shared.Return(array);
            array = [];
        }
    }

    public int Count => count;

    public ReadOnlySpan<T> Span => array.AsSpan(0, count);

    public ReadOnlySpan<T>.Enumerator GetEnumerator() => Span.GetEnumerator();

    public void Dispose()
    {
        if (count > 0)
        {
            // The pool keeps the array: drop the references so the copied objects can still be collected.
            ArrayPool<T>.Shared.Return(array, clearArray: System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        }
    }
}
