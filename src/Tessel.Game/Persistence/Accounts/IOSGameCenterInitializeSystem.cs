namespace Tessel.Persistence.Accounts;

/// <summary>Where an iPhone would sign in to Game Center. This build only makes sure the "IOS" log exists.</summary>
public sealed class IOSGameCenterInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => _ = StartAsync();

    private async Task StartAsync()
    {
        await Task.Yield();
        _ = contexts.service.GetIOSLogger();
    }
}
