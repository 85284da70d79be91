namespace Tessel.Entities;

/// <summary>At most one entity of the context holds this component, so the context gets accessors for it too.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class UniqueAttribute : Attribute;

/// <summary>The verb of a flag's property, in place of <c>is</c>.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class FlagPrefixAttribute(string prefix) : Attribute
{
    public string Prefix { get; } = prefix;
}

/// <summary>Indexes the component's holders by this field, one entity to a key: <c>context.GetEntityWithName(key)</c>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PrimaryKeyAttribute : Attribute;

/// <summary>The text that places the component in its context's table, in place of its class name.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SortAsAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}
