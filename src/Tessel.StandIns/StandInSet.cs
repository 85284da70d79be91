using Tessel.Platform;
using Tessel.StandIns.Analytics;
using Tessel.StandIns.Device;

namespace Tessel.StandIns;

/// <summary>The stand-ins of one run, for the executable and for tests alike.</summary>
public sealed class StandInSet(Surroundings surroundings) : IDisposable
{
    public RumbleHaptics Haptics { get; } = new();

    public AnalyticsStandIns Analytics { get; } = new(surroundings);

    public Sdks Sdks => new()
    {
        Haptics = Haptics,
        Firebase = Analytics.Firebase,
        Facebook = Analytics.Facebook,
        Singular = Analytics.Singular,
        TikTok = Analytics.TikTok,
        AnrMonitor = Analytics.Watchdog,
        LaunchTiming = Analytics.LaunchTiming,
    };

    /// <summary>Call after the game has handled a pause.</summary>
    public void OnPaused() => Analytics.OnPaused();

    /// <summary>Call before the game hears of a resume.</summary>
    public void OnResuming() => Analytics.OnResuming();

    public void Dispose() => Analytics.Dispose();
}
