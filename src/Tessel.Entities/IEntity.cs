namespace Tessel.Entities;

/// <summary>What every entity can do, whatever its context.</summary>
public interface IEntity
{
    /// <summary>False from the moment the entity's destruction begins.</summary>
    bool IsEnabled { get; }

    /// <summary>Removes every component and retires the entity. Its object is reused once no owner retains it.</summary>
    void Destroy();

    /// <summary>Keeps this object from being reused for another entity until <paramref name="owner"/> releases it.</summary>
    void Retain(object owner);

    void Release(object owner);
}
