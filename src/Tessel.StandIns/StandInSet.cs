using Tessel.Platform.Http;
using Tessel.StandIns.Advertising;
using Tessel.StandIns.Analytics;
using Tessel.StandIns.Consent;
using Tessel.StandIns.Debugging;
using Tessel.StandIns.Device;
using Tessel.StandIns.Http;

namespace Tessel.StandIns;

/// <summary>The stand-ins of one run, for the executable and for tests alike.</summary>
public sealed class StandInSet(Surroundings surroundings) : IDisposable
{
    public IHttpTransport Backend { get; set; } = new OfflineTransport();

    public RumbleHaptics Haptics { get; } = new();

    public SplashCover Splash { get; } = new();

    public DesktopNotifications Notifications { get; } = new(surroundings);

    public LocalConsent Consent { get; } = new(surroundings);

    public AnalyticsStandIns Analytics { get; } = new(surroundings);

    public AdvertisingStandIns Advertising { get; } = new(surroundings);

    public OptionsPanel DebugPanel { get; } = new(surroundings.Log);

    public Sdks Sdks => new()
    {
        Backend = Backend,
        Haptics = Haptics,
        Notifications = Notifications,
        Splash = Splash,
        Consent = Consent,
        Max = Advertising.Mediation,
        Amazon = Advertising.StartupBidder,
        AudienceNetwork = Advertising.AudienceNetwork,
        ExitHistory = Advertising.ExitHistory,
        Firebase = Analytics.Firebase,
        Facebook = Analytics.Facebook,
        Singular = Analytics.Singular,
        TikTok = Analytics.TikTok,
        AnrMonitor = Analytics.Watchdog,
        LaunchTiming = Analytics.LaunchTiming,
        DebugPanel = DebugPanel,
    };

    /// <summary>Lets the stand-ins hear of a pause after the game has, and of a resume before it.</summary>
    public void Follow(EngineHost engine)
    {
        Advertising.Follow(engine);
        Notifications.Follow(engine);
        engine.Resuming += Analytics.OnResuming;
        engine.PauseChanged += paused =>
        {
            if (paused)
                Analytics.OnPaused();
        };
    }

    public void Dispose()
    {
        Advertising.Dispose();
        Analytics.Dispose();
        Notifications.Dispose();
    }
}
