/*
 * Wraps each tracker call in a delegate that repeats it, with the same arguments, on whichever
 * tracker it is given. A subclass therefore writes a single method to decide who receives the
 * events, as SamplingAnalyticsTracker does with its gate. A new operation on the interface needs a
 * forwarding line here too.
 */
using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel.Analytics.Sampling;

/// <summary>A sampled tracker that hands every call on, to whomever <see cref="Relay"/> chooses.</summary>
public abstract class SampledTrackerRelay : ISampledAnalyticsTracker
{
    public void TrackLevelStart(Parameters? parameters) => Relay(t => t.TrackLevelStart(parameters));

    public void TrackLevelEnd(Parameters? parameters) => Relay(t => t.TrackLevelEnd(parameters));

    public void TrackTapArrows(Parameters? parameters) => Relay(t => t.TrackTapArrows(parameters));

    public void TrackDragEnd(Parameters? parameters) => Relay(t => t.TrackDragEnd(parameters));

    public void TrackUserZoom(Parameters? parameters) => Relay(t => t.TrackUserZoom(parameters));

    public void TrackUniqueSolutionRelease(Parameters? parameters) => Relay(t => t.TrackUniqueSolutionRelease(parameters));

    public void TrackSolutionArrowLe3(Parameters? parameters) => Relay(t => t.TrackSolutionArrowLe3(parameters));

    public void TrackSuperSolution(Parameters? parameters) => Relay(t => t.TrackSuperSolution(parameters));

    public void TrackBreakThroughPointAppear(Parameters? parameters) => Relay(t => t.TrackBreakThroughPointAppear(parameters));

    public void TrackSingleDirClear(Parameters? parameters) => Relay(t => t.TrackSingleDirClear(parameters));

    public void TrackLevelRevive(Parameters? parameters) => Relay(t => t.TrackLevelRevive(parameters));

    /// <summary>
    /// The source stays a separate argument, and a SampledDestination at the end of the chain
    /// merges it into the map.
    /// </summary>
    public void TrackButtonClick(string src, Parameters? parameters) => Relay(t => t.TrackButtonClick(src, parameters));

    public void TrackItemUse(Parameters? parameters) => Relay(t => t.TrackItemUse(parameters));

    public void TrackLaunchFunnel(string eventName, Parameters? parameters) => Relay(t => t.TrackLaunchFunnel(eventName, parameters));

    /// <summary>
    /// An implementation may run the call on no tracker, which drops the event, or on one or more.
    /// It should run it before returning, because the delegate holds the caller's map and that map
    /// is only to be read during the call.
    /// </summary>
    protected abstract void Relay(Action<ISampledAnalyticsTracker> call);
}
