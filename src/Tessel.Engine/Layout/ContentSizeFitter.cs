namespace Tessel.Engine.Layout;

/// <summary>Gives a node that no group sizes its preferred size.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool Width { get; init; } = true;

    public bool Height { get; init; } = true;

    internal void Fit(int axis)
    {
        if (axis == 0 ? Width : Height)
            Node.SetSize(axis, LayoutElement.Measure(Node, axis).Preferred);
    }
}
