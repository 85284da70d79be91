namespace Tessel.Engine.Layout;

/// <summary>Collects the groups whose content or size has changed, and lays each out once: all widths first, then all heights.</summary>
internal sealed class LayoutPass
{
    // Two layouts that keep resizing each other must not hang the frame.
    private const int MaxRebuilds = 10_000;

    private readonly List<Node> _dirty = [];
    private Node? _rebuilding;

    public void MarkDirty(Node node)
    {
        var root = RootOf(node);
        if ((root.FindEnabled<LayoutGroup>() is not null || root.FindEnabled<ContentSizeFitter>() is not null) && !_dirty.Contains(root))
            _dirty.Add(root);
    }

    public void Resized(Node node)
    {
        if (RootOf(node) != _rebuilding)
            MarkDirty(node);
    }

    public void Run()
    {
        for (var i = 0; i < MaxRebuilds && _dirty.Count > 0; i++)
        {
            var root = _dirty[0];
            _dirty.RemoveAt(0);
            if (root.IsActiveInScene)
                Rebuild(root);
        }
    }

    public void Rebuild(Node node)
    {
        var outer = _rebuilding;
        var root = _rebuilding = RootOf(node);
        for (var axis = 0; axis < 2; axis++)
        {
            root.FindEnabled<ContentSizeFitter>()?.Fit(axis);
            Arrange(root, axis);
        }

        _rebuilding = outer;
    }

    /// <summary>The highest node whose layout depends on this one's.</summary>
    private static Node RootOf(Node node)
    {
        while (node.Parent is { } parent && Measures(parent, node))
            node = parent;
        return node;
    }

    private static bool Measures(Node parent, Node child) => parent.FindEnabled<LayoutGroup>() is not null && LayoutGroup.IsMember(child);

    private static void Arrange(Node node, int axis)
    {
        if (node.FindEnabled<LayoutGroup>() is not { } group)
            return;

        group.Arrange(axis);
        for (var i = 0; i < node.Children.Count; i++)
        {
            if (LayoutGroup.IsMember(node.Children[i]))
                Arrange(node.Children[i], axis);
        }
    }
}
