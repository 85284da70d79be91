namespace Tessel.App;

/// <summary>Runs the init systems until the consent flow has ended.</summary>
public sealed class InitController(Contexts contexts) : IContextController
{
    private InitSystems? _initSystems;

    public void Initialize()
    {
        _initSystems = new InitSystems(contexts);
        _initSystems.Initialize();
    }

    public void OnUpdate()
    {
        // The execute pass is where initialisation completes, and with it this controller is torn down.
        _initSystems?.Execute();
        _initSystems?.Cleanup();
    }

    public void OnPause(bool pauseStatus)
    {
    }

    public void OnTeardown()
    {
        _initSystems = null;
        contexts.init.DestroyAllEntities();
    }
}
