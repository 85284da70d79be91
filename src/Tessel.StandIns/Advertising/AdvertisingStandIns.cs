namespace Tessel.StandIns.Advertising;

/// <summary>The mediation service with its house ads, and the smaller services around it.</summary>
public sealed class AdvertisingStandIns : IDisposable
{
    private readonly Callbacks _callbacks;

    public AdvertisingStandIns(Surroundings surroundings)
    {
        _callbacks = new Callbacks(surroundings.Clock);
        Mediation = new HouseMediation(surroundings, _callbacks);
        StartupBidder = new HouseBidder(_callbacks);
        ExitHistory = new LocalExitHistory(surroundings.Store);
    }

    public HouseMediation Mediation { get; }

    public HouseBidder StartupBidder { get; }

    public LocalAudienceNetwork AudienceNetwork { get; } = new();

    public LocalExitHistory ExitHistory { get; }

    public void Follow(EngineHost engine) => _callbacks.Engine = engine;

    public void Dispose()
    {
        if (_callbacks.Engine is { HasQuit: true })
            ExitHistory.RecordOrderlyExit();
        _callbacks.Dispose();
    }
}
