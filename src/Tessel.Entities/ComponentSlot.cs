namespace Tessel.Entities;

/// <summary>
/// A place for a component. Arrays of it take a component without the type check that storing into an array of an
/// interface costs, which on the path of every add and remove is a large part of the time.
/// </summary>
internal struct ComponentSlot
{
    public IComponent? Component;
}
