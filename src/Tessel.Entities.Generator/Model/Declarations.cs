using Microsoft.CodeAnalysis;

namespace Tessel.Entities.Generator.Model;

/// <summary>What one class in the source means to the generator.</summary>
internal abstract record Declaration;

/// <summary>A context mark.</summary>
internal sealed record ContextDeclaration(string Name, string Namespace) : Declaration;

/// <summary>A class that cannot be used as it stands.</summary>
internal sealed record FaultyDeclaration(Diagnostic Diagnostic) : Declaration;

/// <summary>A component, written by hand or derived from an event.</summary>
internal sealed record Component(string ClassName, string Type, ValueList<string> Contexts, ValueList<Field> Fields) : Declaration
{
    private const string Ending = "Component";

    public string Name =>
        ClassName.EndsWith(Ending, StringComparison.Ordinal) ? ClassName.Remove(ClassName.Length - Ending.Length) : ClassName;

    public string SortKey { get; init; } = ClassName;

    public bool IsUnique { get; init; }

    public string FlagPrefix { get; init; } = "is";

    public ValueList<EventMark> Events { get; init; } = new([]);

    public CleanupMark? Cleanup { get; init; }

    /// <summary>For a listener component, the interface of its listeners.</summary>
    public string? ListenerInterface { get; init; }

    public Location Location { get; init; } = Location.None;

    public bool IsFlag => Fields.Count == 0;

    public bool IsShared => Contexts.Count > 1;

    public Field? Key => Fields.FirstOrDefault(candidate => candidate.IsKey);
}

internal sealed record Field(string Name, string Type, bool IsKey = false);

internal sealed record EventMark(bool IsAny, bool IsRemoved, int Priority);

internal sealed record CleanupMark(bool DestroysEntity, int Order);
