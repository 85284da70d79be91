namespace Tessel.Analytics.Funnel;

/// <summary>The steps of the launch funnel that are reported only once for an install.</summary>
public sealed class LaunchFunnelSavegame
{
    public bool FirstSessionReported { get; set; }
    public bool FirstHomeShownReported { get; set; }
    public bool FirstMainShownReported { get; set; }
    public List<int> ReportedLevelStartIds { get; set; } = [];
    public List<int> ReportedLevelEndIds { get; set; } = [];
    public List<int> ReportedLevelSuccessIds { get; set; } = [];
    public List<int> ReportedTutorialStepStartIds { get; set; } = [];
    public List<int> ReportedTutorialStepCompleteIds { get; set; } = [];
}
