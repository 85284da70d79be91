namespace Tessel.Analytics.Gameplay;

/// <summary>The counters of one level attempt, saved with it. Times are in milliseconds.</summary>
public sealed class GameplayAnalyzeData
{
    public int LevelDuration { get; set; }
    public int TotalOperations { get; set; }
    public int SuccessOperations { get; set; }
    public int FailedOperations { get; set; }

    /// <summary>Wrong taps that cost a life.</summary>
    public int DamagedOperations { get; set; }
    public int TotalDragCount { get; set; }
    public int TotalDragTime { get; set; }
    public float TotalDragDistance { get; set; }
    public int TotalZoomInCount { get; set; }
    public int TotalZoomOutCount { get; set; }
    public int TotalZoomInMaxCount { get; set; }
    public int TotalZoomOutMaxCount { get; set; }
    public int HintUsedCount { get; set; }
    public int GridUsedCount { get; set; }

    /// <summary>This and the next are part of the saved form, and stay 0.</summary>
    public int PuzzleArrowsTotalCount { get; set; }
    public int TotalGameTime { get; set; }

    /// <summary>This and the next two count from the last tap.</summary>
    public int OperationIntervalMs { get; set; }
    public int OperationIntervalDragCount { get; set; }
    public int OperationIntervalZoomCount { get; set; }

    /// <summary>Good taps on the only free arrow.</summary>
    public int UniqueSolutionCount { get; set; }

    /// <summary>Good taps while at most three arrows were free.</summary>
    public int SolutionArrowLe3Count { get; set; }

    /// <summary>Good taps on the last arrow of a direction.</summary>
    public int DirClearCount { get; set; }

    /// <summary>This and the next two count good taps that freed exactly that many arrows.</summary>
    public int SuperSolution3Count { get; set; }
    public int SuperSolution4Count { get; set; }
    public int SuperSolution5Count { get; set; }

    /// <summary>The moment at which every remaining arrow was free has been reported.</summary>
    public bool HasBreakPoint { get; set; }
    public int FreeReviveCount { get; set; }
    public int AdsReviveCount { get; set; }
}
