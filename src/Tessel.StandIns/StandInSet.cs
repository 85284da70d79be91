using Tessel.Platform.Http;
using Tessel.StandIns.Advertising;
using Tessel.StandIns.Analytics;
using Tessel.StandIns.Consent;
using Tessel.StandIns.Debugging;
using Tessel.StandIns.Device;
using Tessel.StandIns.Http;
using Tessel.StandIns.SignIn;

namespace Tessel.StandIns;

/// <summary>The stand-ins of one run, for the executable and for tests alike.</summary>
public sealed class StandInSet : IDisposable
{
    public StandInSet(Surroundings surroundings)
        : this(surroundings, new DesktopNotifications(surroundings), alongside: false)
    {
    }

    /// <param name="alongside">Whether what does not need to be done by the first frame is left to threads of its own.</param>
    private StandInSet(Surroundings surroundings, DesktopNotifications notifications, bool alongside)
    {
        Notifications = notifications;
        Consent = new(surroundings);
        Analytics = new(surroundings);
        Advertising = new(surroundings, noteExitAside: alongside);
        DebugPanel = new(surroundings.Log);
        SignIn = new(surroundings, () => Backend);
        Analytics.Firebase.Auth = SignIn.Auth;
        if (alongside)
            _userRead = SignIn.Auth.ReadAlongside();
    }

    /// <summary>
    /// Makes them while the notifications read back their pending ones, and the sign-in its user, on threads of their own. Each
    /// reading takes about as long as making all the other stand-ins, and nothing that the game does before its first frame
    /// waits for it; nor does it wait for the exit history's note to reach the disk.
    /// </summary>
    public static StandInSet MakeAlongside(Surroundings surroundings)
    {
        var notifications = DesktopNotifications.ReadAlongside(surroundings);
        try
        {
            return new StandInSet(surroundings, notifications, alongside: true);
        }
        catch
        {
            notifications.Dispose();
            throw;
        }
    }

    /// <summary>Done once the sign-in has read back its user.</summary>
    private readonly Task _userRead = Task.CompletedTask;

    public IHttpTransport Backend { get; set; } = new OfflineTransport();

    public RumbleHaptics Haptics { get; } = new();

    /// <summary>The splash, which the game's thread may have put up before the stand-ins were made, and hands over then.</summary>
    public SplashCover Splash { get; set; } = new();

    public PlayReviewStandIn PlayReview { get; } = new();

    public PlayStoreIntentStandIn PlayStoreIntent { get; } = new();

    public AppStoreReviewStandIn AppStoreReview { get; } = new();

    public DesktopNotifications Notifications { get; }

    public LocalConsent Consent { get; }

    public AnalyticsStandIns Analytics { get; }

    public AdvertisingStandIns Advertising { get; }

    public OptionsPanel DebugPanel { get; }

    public SignInStandIns SignIn { get; }

    public Sdks Sdks => new()
    {
        Backend = Backend,
        Haptics = Haptics,
        Notifications = Notifications,
        Splash = Splash,
        PlayReview = PlayReview,
        PlayStoreIntent = PlayStoreIntent,
        AppStoreReview = AppStoreReview,
        Consent = Consent,
        Max = Advertising.Mediation,
        Amazon = Advertising.StartupBidder,
        AudienceNetwork = Advertising.AudienceNetwork,
        ExitHistory = Advertising.ExitHistory,
        Firebase = Analytics.Firebase,
        SignIn = SignIn.Providers,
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
        // Else the reading could still be at the data directory after the run has let go of it.
        Task.WaitAny(_userRead);
        SignIn.Dispose();
        Notifications.Dispose();
    }
}
