namespace Tessel.Analytics.Sampling;

/// <summary>The gate in front of a destination. It asks the policy for each event, so forcing takes effect at once.</summary>
public sealed class SamplingAnalyticsTracker(ISampledAnalyticsTracker inner, IAnalyticsSamplingPolicy samplingPolicy) : SampledTrackerRelay
{
    protected override void Relay(Action<ISampledAnalyticsTracker> call)
    {
        if (samplingPolicy.ShouldSend)
            call(inner);
    }
}
