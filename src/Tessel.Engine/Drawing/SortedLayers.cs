namespace Tessel.Engine.Drawing;

internal interface ILayer
{
    int SortingOrder { get; }
}

/// <summary>Things from back to front. Equals stay in the order in which they came.</summary>
internal sealed class SortedLayers<T> where T : class, ILayer
{
    public List<T> Items { get; } = [];

    /// <summary>
    /// Goes up with every change to the list, and with every <see cref="Changed"/>: what is kept for each item in its place is
    /// good while this stays the same.
    /// </summary>
    public int Version { get; private set; }

    public void Add(T layer)
    {
        var index = Items.Count;
        while (index > 0 && Items[index - 1].SortingOrder > layer.SortingOrder)
            index--;
        Items.Insert(index, layer);
        Version++;
    }

    public void Remove(T layer)
    {
        Items.Remove(layer);
        Version++;
    }

    /// <summary>Something that is kept for the items may have changed, though the list has not.</summary>
    public void Changed() => Version++;
}
