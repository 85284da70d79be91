/*
 * Carries the game's links to outside services as one object, so that code can take a single value
 * instead of a parameter for each. Every property is required and init-only: an initializer that
 * leaves one out does not compile, and none can be reassigned afterwards. A with expression gives
 * a copy that swaps one service and shares the rest.
 */
using Tessel.Platform.Advertising;
using Tessel.Platform.Analytics;
using Tessel.Platform.Consent;
using Tessel.Platform.Debugging;
using Tessel.Platform.Device;
using Tessel.Platform.Http;
using Tessel.Platform.SignIn;

namespace Tessel.Platform;

/// <summary>The outside services that the game talks to, one property for each.</summary>
public sealed record Sdks
{
    public required IHttpTransport Backend { get; init; }

    public required IHaptics Haptics { get; init; }
    public required ILocalNotifications Notifications { get; init; }
    public required INativeSplash Splash { get; init; }
    public required IPlayReview PlayReview { get; init; }
    public required IPlayStoreIntent PlayStoreIntent { get; init; }
    public required IAppStoreReview AppStoreReview { get; init; }
    public required IUsercentricsConsentClient Consent { get; init; }

    public required IMaxSdk Max { get; init; }

    public required IAmazonAds Amazon { get; init; }

    public required IAudienceNetwork AudienceNetwork { get; init; }

    public required IProcessExitHistory ExitHistory { get; init; }

    public required IFirebase Firebase { get; init; }

    /// <summary>
    /// Groups three account providers; Apple's callbacks arrive only while Update is being called
    /// on the manager it creates.
    /// </summary>
    public required SignInProviders SignIn { get; init; }

    public required IFacebook Facebook { get; init; }

    public required ISingular Singular { get; init; }

    public required ITikTok TikTok { get; init; }

    public required IAnrMonitor AnrMonitor { get; init; }

    public required ILaunchTiming LaunchTiming { get; init; }

    public required IDebugPanel DebugPanel { get; init; }
}
