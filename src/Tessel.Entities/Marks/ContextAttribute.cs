namespace Tessel.Entities;

/// <summary>
/// Base of the context marks. Declaring <c>GameAttribute : ContextAttribute</c> makes the generator write <c>GameContext</c>,
/// <c>GameEntity</c> and their companions beside it, and <c>[Game]</c> on a component puts it into that context.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public abstract class ContextAttribute(string contextName) : Attribute
{
    public string ContextName { get; } = contextName;
}
