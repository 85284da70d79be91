/*
 * Gives the tracking operations their Firebase form. Events go through LogEvent and user
 * properties through TrackUserProperty, and both hand a closure to the same call queue, which
 * keeps their relative order. While Firebase is not ready the queue holds them, up to its limit,
 * and drops what comes beyond it; afterwards a call first empties the queue and then runs. Names
 * and parameters are therefore settled at the time of the operation, and only the SDK call is put
 * off.
 */
using System.Globalization;
using Tessel.Analytics.Sampling;
using Tessel.App.Deeplinks;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Platform.Analytics;
using Vexcrest.ContentTracking;
using static Tessel.Analytics.TrackingEventParams;

namespace Tessel.Analytics.Firebase;

/// <summary>
/// Turns operations into Firebase events and user properties. Each is built at once and sent when Firebase is ready. Consent is
/// not checked here: <see cref="FirebaseWrapper"/> hands it to the SDK.
/// </summary>
public sealed partial class FirebaseTracker(Contexts contexts) : SampledDestination, ITracker
{
    public const string ExperimentAssignmentEvent = "vx_experiment_assignment";
    public const string ExperimentActivationEvent = "vx_experiment_activation";
    public const string FirstOpenTimeUserProperty = "vx_first_open_time";
    public const string InstallVersionUserProperty = "vx_install_version";
    public const string RandomValueAUserProperty = "vx_random_a";
    public const string RandomValueBUserProperty = "vx_random_b";
    public const string RandomValueCUserProperty = "vx_random_c";

    private const int MaxTextLength = 100;

    private readonly Contexts _contexts = contexts;
    /// <summary>
    /// Shared by events and user properties: with a queue for each, a property set before an event
    /// could reach Firebase after it.
    /// </summary>
    private readonly FirebaseCallQueue _callQueue = new(contexts.app);
    /// <summary>
    /// Taken at construction, which may be before Firebase is ready, so call it only from inside an
    /// action given to the queue.
    /// </summary>
    private readonly IFirebaseAnalytics _analytics = Outside.Sdks.Firebase.Analytics;

    public void TrackOnContentStarted(ContentStartedEventArgs eventArgs) => LogContent("vx_content_started", eventArgs);

    public void TrackOnContentAbandoned(ContentAbandonedEventArgs eventArgs) => LogContent("vx_content_abandoned", eventArgs);

    public void TrackOnContentFailed(ContentFailedEventArgs eventArgs) => LogContent("vx_content_failed", eventArgs);

    public void TrackOnContentCompleted(ContentCompletedEventArgs eventArgs) => LogContent("vx_content_completed", eventArgs);

    public void TrackOnContentUnlocked(ContentUnlockedEventArgs eventArgs) => LogContent("vx_content_unlocked", eventArgs);

    public void TrackLevelCompleted(int levelIdx)
    {
        // A level without an unlock event gives null, and then nothing is sent.
        if (TrackingUtils.UnlockEventFor(levelIdx) is { } unlocked)
            LogEvent(unlocked);
    }

    public void TrackFirstArrowHint(FirstArrowHintTrackAnalyze analyze) =>
        TrackSampledEvent(TrackingEvents.FirstArrowHint, analyze.ToDictionary());

    public void TrackBgm(string eventName, IReadOnlyDictionary<string, object?>? parameters) => TrackSampledEvent(eventName, parameters);

    public void TrackThemeSelected(string? themeId) => LogEvent(TrackingEvents.ThemeSelected, [new(ThemeId, themeId)]);

    public void TrackDeeplinkOpened(DeeplinkPayload payload, bool handled) =>
        LogEvent(TrackingEvents.DeeplinkOpened, DeeplinkOpenedParams.Of(payload, handled));

    public void TrackConsent(bool consentAll) => LogEvent(TrackingEvents.Consent, [new("consent_all", consentAll)]);

    public void TrackAttConsent(bool attConsent) => LogEvent(TrackingEvents.AttConsent, [new("att_consent", attConsent)]);

    public void TrackUsercentricsInitializeFailed() => LogEvent(TrackingEvents.UsercentricsInitializeFailed);

    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments)
    {
        // One event for each experiment: assignments {12: 1, 15: 0} give two events, and an empty
        // dictionary gives none.
        foreach (var (experimentId, variant) in assignments)
            LogEvent(ExperimentAssignmentEvent, [new("vx_experiment_id", experimentId), new("vx_variant_id", variant)]);
    }

    public void TrackExperimentActivation(int experimentId, int activationLevel) =>
        LogEvent(ExperimentActivationEvent, [new("vx_experiment_id", experimentId), new("vx_activation_level", activationLevel)]);

    public void TrackRemoteExperimentsRequestTime(double duration) =>
        LogEvent(TrackingEvents.RemoteExperimentsRequestDuration, [new(Duration, duration)]);

    /// <summary>
    /// Only the message is cut, as its length is not under this code's control.
    /// </summary>
    public void TrackRemoteExperimentsError(int statusCode, string? message, bool isNewUser) =>
        LogEvent(TrackingEvents.RemoteExperimentsError, [new(StatusCode, statusCode), new(Error, Cut(message)), new(IsNewUser, isNewUser)]);

    public void TrackDebugBuild()
    {
        // The same name serves as a user property, whose value must be text, and as an event,
        // whose parameter is a real boolean.
        TrackUserProperty(TrackingEvents.DebugBuild, "true");
        LogEvent(TrackingEvents.DebugBuild, [new(IsDebugBuild, true)]);
    }

    public void TrackUserProperty(string propertyName, string? value)
    {
        // That id is Firebase's own; it passes through here on its way to the other destinations.
        if (propertyName != TrackingService.UserPseudoIdProperty)
            _callQueue.RunOrSchedule(() => _analytics.SetUserProperty(propertyName, value));
    }

    /// <summary>
    /// Ticks are steps of 100 nanoseconds, so one second is 10,000,000. They carry no time zone, so
    /// the caller must pass UTC for the values to be comparable.
    /// </summary>
    public void TrackFirstOpenTime(DateTime time) => SetUserProperty(FirstOpenTimeUserProperty, time.Ticks);

    public void TrackInstallVersion(Version installVersion) =>
        SetUserProperty(InstallVersionUserProperty, TrackingUtils.ToInstallVersionNumber(installVersion));

    public void TrackRandomValueA(int value) => SetUserProperty(RandomValueAUserProperty, value);

    public void TrackRandomValueB(int value) => SetUserProperty(RandomValueBUserProperty, value);

    public void TrackRandomValueC(int value) => SetUserProperty(RandomValueCUserProperty, value);

    /// <summary>
    /// The step from the sampled path to Firebase: it turns the dictionary into event parameters
    /// and makes no sampling decision itself. The hint and music events above come through here
    /// too.
    /// </summary>
    protected override void TrackSampledEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        LogEvent(eventName, EventParameter.AllOf(parameters));

    /// <summary>
    /// Null does not match the pattern and passes through unchanged. A text of exactly 100
    /// characters is kept whole; one of 101 loses its last.
    /// </summary>
    private static string? Cut(string? text) => text is { Length: > MaxTextLength } ? text[..MaxTextLength] : text;

    /// <summary>
    /// The parameters are worked out from the contexts now, so an event that waits in the queue
    /// still describes the moment it happened.
    /// </summary>
    private void LogContent(string name, ContentEventArgs eventArgs) => LogEvent(name, ContentParameters.GetParams(_contexts, eventArgs));

    /// <summary>
    /// Firebase takes user properties as text. The invariant culture keeps the digits and the minus
    /// sign the same on every device.
    /// </summary>
    private void SetUserProperty(string name, long value) => TrackUserProperty(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// With no parameters given, the list is empty, not null. The closure keeps a reference to the
    /// list and no copy, so a caller must not change it after handing it over.
    /// </summary>
    private void LogEvent(string name, params IReadOnlyList<EventParameter> parameters) =>
        _callQueue.RunOrSchedule(() => _analytics.LogEvent(name, parameters));
}
