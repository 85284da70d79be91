namespace Tessel.Engine.Layout;

/// <summary>Fades a part of the tree, or takes it out of the pointer's reach, as a whole.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set => SetVisual(ref field, Math.Clamp(value, 0, 1)); } = 1;

    /// <summary>When false the pointer still stops here, but no handler hears of it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false the pointer passes through.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set => SetVisual(ref field, value); }
}

/// <summary>What the groups around a node add up to.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    private static readonly GroupState Free = new(1, true, true);

    public static GroupState Of(Node? node) => node is null ? Free : Of(node.Parent).Enter(node);

    internal GroupState Enter(Node node) => node.FindEnabled<CanvasGroup>() is { } group ? Enter(group) : this;

    internal GroupState Enter(CanvasGroup group)
    {
        var outer = group.IgnoreParentGroups ? Free : this;
        return new GroupState(outer.Alpha * group.Alpha, outer.Interactable && group.Interactable, outer.BlocksRaycasts && group.BlocksRaycasts);
    }
}
