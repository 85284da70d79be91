namespace Tessel.Engine.Layout;

/// <summary>Cuts a node's children to its rectangle, for the eye and for the pointer.</summary>
public sealed class RectMask : Component
{
    public float Radius { get; set => SetVisual(ref field, value); }
}
