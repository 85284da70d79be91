namespace Tessel.Entities;

/// <summary>A misuse of the entity model, with a hint on the line after the message.</summary>
public sealed class EntityException(string message, string hint) : InvalidOperationException($"{message}\n{hint}");
