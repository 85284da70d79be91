namespace Tessel.Entities;

/// <summary>A piece of behaviour. It takes part in the passes whose interfaces it implements.</summary>
public interface ISystem;

/// <summary>Runs once, when its system set is built.</summary>
public interface IInitializeSystem : ISystem
{
    void Initialize();
}

/// <summary>Runs every frame.</summary>
public interface IExecuteSystem : ISystem
{
    void Execute();
}

/// <summary>Runs every frame, after all systems have executed.</summary>
public interface ICleanupSystem : ISystem
{
    void Cleanup();
}

/// <summary>Runs once, when its system set is given up.</summary>
public interface ITearDownSystem : ISystem
{
    void TearDown();
}

/// <summary>Gathers changes between its runs, until it is deactivated.</summary>
public interface IReactiveSystem : IExecuteSystem
{
    void Activate();

    /// <summary>Stops gathering and forgets what was gathered. A system may call this while it executes.</summary>
    void Deactivate();
}
