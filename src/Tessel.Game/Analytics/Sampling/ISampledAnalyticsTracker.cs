using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel.Analytics.Sampling;

/// <summary>The frequent events, which only a sample of installs sends. A map is read during the call and not kept.</summary>
public interface ISampledAnalyticsTracker
{
    void TrackLevelStart(Parameters? parameters);
    void TrackLevelEnd(Parameters? parameters);
    void TrackTapArrows(Parameters? parameters);
    void TrackDragEnd(Parameters? parameters);
    void TrackUserZoom(Parameters? parameters);
    void TrackUniqueSolutionRelease(Parameters? parameters);
    void TrackSolutionArrowLe3(Parameters? parameters);
    void TrackSuperSolution(Parameters? parameters);
    void TrackBreakThroughPointAppear(Parameters? parameters);
    void TrackSingleDirClear(Parameters? parameters);
    void TrackLevelRevive(Parameters? parameters);
    void TrackButtonClick(string src, Parameters? parameters);
    void TrackItemUse(Parameters? parameters);
    void TrackLaunchFunnel(string eventName, Parameters? parameters);
}
