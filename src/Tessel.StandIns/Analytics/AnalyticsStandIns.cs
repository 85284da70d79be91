namespace Tessel.StandIns.Analytics;

/// <summary>The four destinations with their files, the stall watchdog and the launch timing.</summary>
public sealed class AnalyticsStandIns : IDisposable
{
    private readonly List<EventFile> _files = [];

    public AnalyticsStandIns(Surroundings surroundings)
    {
        Firebase = new(Open("firebase"), surroundings.Device.UniqueId);
        Facebook = new(Open("facebook"));
        Singular = new(Open("singular"), surroundings.Clock);
        TikTok = new(Open("tiktok"));
        Watchdog = new(surroundings.Clock, surroundings.Log);
        LaunchTiming = new(surroundings.Clock);

        EventFile Open(string destination)
        {
            _files.Add(new(surroundings, destination));
            return _files[^1];
        }
    }

    public LocalFirebase Firebase { get; }
    public LocalFacebook Facebook { get; }
    public LocalSingular Singular { get; }
    public LocalTikTok TikTok { get; }
    public StallWatchdog Watchdog { get; }
    public LaunchTiming LaunchTiming { get; }

    /// <summary>Call after the game has handled a pause, so that what it tracked on the way is written too.</summary>
    public void OnPaused()
    {
        Watchdog.SetPaused(true);
        Flush();
    }

    /// <summary>Call before the game hears of a resume, since it asks for the new launch record at once.</summary>
    public void OnResuming()
    {
        LaunchTiming.OnRestored();
        Watchdog.SetPaused(false);
    }

    public void Flush() => _files.ForEach(file => file.Flush());

    public void Dispose()
    {
        Watchdog.Dispose();
        _files.ForEach(file => file.Dispose());
    }
}
