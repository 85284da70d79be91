namespace Tessel.StandIns.Advertising;

/// <summary>The mediation service with its house ads, and the smaller services around it.</summary>
public sealed class AdvertisingStandIns : IDisposable
{
    private readonly Callbacks _callbacks;

    public AdvertisingStandIns(Surroundings surroundings)
        : this(surroundings, noteExitAside: false)
    {
    }

    /// <param name="noteExitAside">Saves the exit history's note of this run on a thread of its own.</param>
    public AdvertisingStandIns(Surroundings surroundings, bool noteExitAside)
    {
        _callbacks = new Callbacks(surroundings.Clock);
        Mediation = new HouseMediation(surroundings, _callbacks);
        StartupBidder = new HouseBidder(_callbacks);
        ExitHistory = noteExitAside ? LocalExitHistory.NoteAside(surroundings.Store) : new LocalExitHistory(surroundings.Store);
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
