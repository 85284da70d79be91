/*
 * Turns the typed calls of a sampled tracker into pairs of event name and parameters, and passes
 * each pair to the one abstract method that a subclass supplies. Nothing is filtered here: whether
 * an install sends at all is decided in front, by SamplingAnalyticsTracker. The names are
 * literals, so changing one changes what is reported.
 */
using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel.Analytics.Sampling;

/// <summary>A destination of sampled events: gives each operation its event name.</summary>
public abstract class SampledDestination : ISampledAnalyticsTracker
{
    public void TrackLevelStart(Parameters? parameters) => TrackSampledEvent("level_start", parameters);

    public void TrackLevelEnd(Parameters? parameters) => TrackSampledEvent("level_end", parameters);

    public void TrackTapArrows(Parameters? parameters) => TrackSampledEvent("tap_arrows", parameters);

    public void TrackDragEnd(Parameters? parameters) => TrackSampledEvent("drag_end", parameters);

    public void TrackUserZoom(Parameters? parameters) => TrackSampledEvent("user_zoom", parameters);

    public void TrackUniqueSolutionRelease(Parameters? parameters) => TrackSampledEvent("unique_solution_release", parameters);

    public void TrackSolutionArrowLe3(Parameters? parameters) => TrackSampledEvent("solution_arrow_le3", parameters);

    public void TrackSuperSolution(Parameters? parameters) => TrackSampledEvent("super_solution", parameters);

    public void TrackBreakThroughPointAppear(Parameters? parameters) => TrackSampledEvent("break_through_point_appear", parameters);

    public void TrackSingleDirClear(Parameters? parameters) => TrackSampledEvent("single_dir_clear", parameters);

    public void TrackLevelRevive(Parameters? parameters) => TrackSampledEvent("level_revive", parameters);

    /// <summary>
    /// The button name travels as the "src" entry of a copy, so the caller's map stays untouched. A
    /// null map yields one with "src" alone, and an "src" already present is overwritten.
    /// </summary>
    public void TrackButtonClick(string src, Parameters? parameters) =>
        TrackSampledEvent("button_click", SampledAnalyticsParameters.WithSource(src, parameters));

    public void TrackItemUse(Parameters? parameters) => TrackSampledEvent("item_use", parameters);

    /// <summary>
    /// Here the caller chooses the event name, and it is sent as given.
    /// </summary>
    public void TrackLaunchFunnel(string eventName, Parameters? parameters) => TrackSampledEvent(eventName, parameters);

    /// <summary>
    /// Receives the map as the caller gave it, possibly null, except for button clicks, where it is
    /// a fresh copy.
    /// </summary>
    protected abstract void TrackSampledEvent(string eventName, Parameters? parameters);
}
