namespace Tessel.Analytics;

/// <summary>
/// Has the build write, for each operation of <paramref name="contract"/> that the marked class does not write itself, one that
/// hands the same arguments to every destination through the class's <c>Track</c>. A relay that adds nothing to a call then
/// needs no line of its own, and a new operation reaches every destination as soon as it is declared.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ForwardsEachCallAttribute(Type contract) : Attribute
{
    public Type Contract { get; } = contract;
}
