/*
 * Keeps elements in a list laid out as a binary heap, where the children of index i sit at 2i + 1
 * and 2i + 2 and no child has a lower number than its parent. Enqueue appends and lifts the new
 * node; Dequeue and Remove both go through RemoveAt, which fills the gap with the last node and
 * restores the order.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tessel.Ui.Popups;

/// <summary>A binary min-heap: the lowest number comes out first. Equal priorities do not keep their order.</summary>
public sealed class PriorityQueue<T>
{
    private readonly List<(T Element, int Priority)> _heap = [];

    public int Count => _heap.Count;

    /// <summary>
    /// The bound is inclusive: with priorities 1, 3, 3 and 5, an index of 3 gives 3.
    /// </summary>
    public int GetCountWithPriorityIndexOrLower(int index) => _heap.Count(node => node.Priority <= index);

    public void Enqueue(T element, int priority)
    {
        _heap.Add((element, priority));
        CascadeUp(Count - 1);
    }

    public T Dequeue()
    {
        if (Count == 0)
            throw new InvalidOperationException("Queue is empty.");

        var first = _heap[0].Element;
        RemoveAt(0);
        return first;
    }

    public void Clear() => _heap.Clear();

    /// <summary>
    /// Takes out one match at most, the first in heap order, and does nothing if there is none.
    /// </summary>
    public void Remove(T data)
    {
        var index = _heap.FindIndex(node => EqualityComparer<T>.Default.Equals(node.Element, data));
        if (index >= 0)
            RemoveAt(index);
    }

    /// <summary>Finds an element that the predicate holds for, with the state handed to it, so that no closure is needed.</summary>
    public bool Contains<TState>(TState state, Func<T, TState, bool> predicate, [MaybeNullWhen(false)] out T result)
    {
        foreach (var (element, _) in _heap)
        {
            if (predicate(element, state))
            {
                result = element;
                return true;
            }
        }

        result = default;
        return false;
    }

    private void RemoveAt(int index)
    {
        _heap[index] = _heap[^1];
        _heap.RemoveAt(Count - 1);
        // The removed node was the last one, so nothing was moved into its place.
        if (index == Count)
            return;

        // The moved node may come from another branch and belong higher up. In 1, 10, 2, 11, 12,
        // 3, removing the 11 puts the 3 under the 10, so it must rise. At most one of the two
        // calls moves anything.
        CascadeUp(index);
        CascadeDown(index);
    }

    private void CascadeUp(int index)
    {
        for (; index > 0 && Precedes(index, (index - 1) / 2); index = (index - 1) / 2)
            Swap(index, (index - 1) / 2);
    }

    private void CascadeDown(int index)
    {
        var smallest = Precedes(2 * index + 1, index) ? 2 * index + 1 : index;
        if (Precedes(2 * index + 2, smallest))
            smallest = 2 * index + 2;
        if (smallest == index)
            return;

        Swap(index, smallest);
        CascadeDown(smallest);
    }

    /// <summary>
    /// The bound on a lets CascadeDown ask about children that do not exist; b must be a valid
    /// index. Equal priorities do not swap.
    /// </summary>
    private bool Precedes(int a, int b) => a < Count && _heap[a].Priority < _heap[b].Priority;

    private void Swap(int a, int b) => (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
}
