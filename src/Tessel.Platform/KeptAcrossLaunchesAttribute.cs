namespace Tessel.Platform;

/// <summary>
/// Marks a mutable static that rightly outlives a launch of the game in the same process, such as a value read once from the
/// program's own files: the reset between launches leaves it, and the test of process-wide state does not ask it to go.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class KeptAcrossLaunchesAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
