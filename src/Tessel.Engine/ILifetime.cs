namespace Tessel.Engine;

/// <summary>Something that ends, and takes along the tweens that are linked to it.</summary>
public interface ILifetime
{
    bool IsDestroyed { get; }
}
