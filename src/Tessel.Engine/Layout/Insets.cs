namespace Tessel.Engine.Layout;

/// <summary>A distance from each edge of a rectangle.</summary>
public readonly record struct Insets(float Left = 0, float Top = 0, float Right = 0, float Bottom = 0)
{
    public Insets(float all) : this(all, all, all, all) { }

    public Insets(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical) { }

    /// <summary>Left or top: groups count from there.</summary>
    public float Start(int axis) => axis == 0 ? Left : Top;

    public float Sum(int axis) => axis == 0 ? Left + Right : Top + Bottom;
}
