using Tessel.Analytics.Sampling;
using Tessel.Analytics.TikTok;
using Tessel.Device.RateUs;
using Vexcrest.Ads.Diagnostics;
using Vexcrest.Ads.Engine;

namespace Tessel.Analytics;

/// <summary>
/// The tracker that features call: passes each call to every destination, in order. It catches nothing, so a destination must not
/// throw. The operations that go to every destination unchanged are written by the build.
/// </summary>
[ForwardsEachCall(typeof(ITracker))]
public sealed partial class TrackingService(
    Contexts contexts,
    ITracker[] trackers,
    ISampledAnalyticsTracker[] sampledAnalyticsTrackers,
    IAdDiagnosticsSink? adDiagnosticsSink = null,
    ITikTokAppEvents? tikTokAppEvents = null) : SampledTrackerRelay, ITracker
{
    public const string UserPseudoIdProperty = "user_pseudo_id";
    public const string LastPlayedLevel = "last_played_level";
    public const string CurrentLevelIndex = "current_level_index";

    private readonly HashSet<(int ExperimentId, int Level)> _reportedExperimentActivations = [];
    private readonly ITikTokAppEvents _tikTokAppEvents = tikTokAppEvents ?? NoOpTikTokAppEvents.Instance;

    public IAdDiagnosticsSink AdDiagnosticsSink { get; } = adDiagnosticsSink ?? NoOpAdDiagnosticsSink.Instance;

    public void TrackExperimentActivation(int experimentId) => TrackExperimentActivation(experimentId, 1);

    /// <summary>Reports each level of an experiment once in a run, and only while the player is assigned to that experiment.</summary>
    public void TrackExperimentActivation(int experimentId, int activationLevel)
    {
        var assignments = contexts.app.savegame.Savegame.Data.ExperimentsSavegame.Assignments;
        if (assignments.ContainsKey(experimentId) && _reportedExperimentActivations.Add((experimentId, activationLevel)))
            Track(t => t.TrackExperimentActivation(experimentId, activationLevel));
    }

    /// <summary>A blocked prompt is only logged.</summary>
    public void TrackRateUsFlow(RateUsFlowEvent flowEvent)
    {
        foreach (var tracker in trackers)
        {
            if (flowEvent.Step != RateUsFlowStep.Blocked || tracker is DebugTracker)
                tracker.TrackRateUsFlow(flowEvent);
        }
    }

    public void TrackAdRevenuePaid(AdInfo adInfo)
    {
        Track(t => t.TrackAdRevenuePaid(adInfo));
        _tikTokAppEvents.TrackAdRevenue(adInfo);
    }

    // Called every frame, so it makes no closure.
    public void TrackSessionElapsedTime(double sessionElapsedTime)
    {
        foreach (var tracker in trackers)
            tracker.TrackSessionElapsedTime(sessionElapsedTime);
    }

    protected override void Relay(Action<ISampledAnalyticsTracker> call) => Array.ForEach(sampledAnalyticsTrackers, call);

    private void Track(Action<ITracker> call) => Array.ForEach(trackers, call);
}
