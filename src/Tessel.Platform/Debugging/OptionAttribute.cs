namespace Tessel.Platform.Debugging;

/// <summary>Offers a public property, or a public method without parameters, to the debug panel.</summary>
/// <param name="category">The heading that it stands under.</param>
/// <param name="sort">Lower comes first. Equals keep the order of their declaration, properties before methods.</param>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class OptionAttribute(string category, int sort = 0) : Attribute
{
    public string Category => category;

    public int Sort => sort;

    /// <summary>Shown in place of the member's name.</summary>
    public string? Label { get; init; }

    public double Min { get; init; } = int.MinValue;

    public double Max { get; init; } = int.MaxValue;

    public double Step { get; init; } = 1;

    /// <summary>The action opens something that the panel would hide.</summary>
    public bool ClosesPanel { get; init; }
}
