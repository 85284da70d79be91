namespace Vexcrest.CodeGeneration.Attributes;

/// <summary>Marks the interface of a configuration asset: authored values that are loaded once, at start-up, and never change.</summary>
[AttributeUsage(AttributeTargets.Interface)]
public sealed class ConfigAttribute : Attribute;
