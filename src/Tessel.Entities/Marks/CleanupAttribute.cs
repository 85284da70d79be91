namespace Tessel.Entities;

/// <summary>Makes a component last one frame.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CleanupAttribute(CleanupMode mode, int order) : Attribute
{
    public CleanupMode Mode { get; } = mode;

    /// <summary>The component's turn in its context's clean-up; lower goes first.</summary>
    public int Order { get; } = order;
}

/// <summary>What goes at the end of the frame.</summary>
public enum CleanupMode
{
    RemoveComponent,
    DestroyEntity,
}
