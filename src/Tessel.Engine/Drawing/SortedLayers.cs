namespace Tessel.Engine.Drawing;

internal interface ILayer
{
    int SortingOrder { get; }
}

/// <summary>Things from back to front. Equals stay in the order in which they came.</summary>
internal sealed class SortedLayers<T> where T : class, ILayer
{
    public List<T> Items { get; } = [];

    public void Add(T layer)
    {
        var index = Items.Count;
        while (index > 0 && Items[index - 1].SortingOrder > layer.SortingOrder)
            index--;
        Items.Insert(index, layer);
    }

    public void Remove(T layer) => Items.Remove(layer);
}
