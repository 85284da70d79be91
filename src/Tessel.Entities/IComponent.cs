namespace Tessel.Entities;

/// <summary>
/// Plain data on an entity: a class whose public fields are its values. One without fields is a flag.
/// Instances are pooled, so nobody may keep one after it was replaced or removed.
/// </summary>
public interface IComponent;
