namespace Tessel.Platform.Advertising;

/// <summary>The system's record of how earlier processes of the game ended.</summary>
public interface IProcessExitHistory
{
    /// <summary>Systems below level 30 keep no such record.</summary>
    int ApiLevel { get; }

    /// <summary>The most recent exits, newest first.</summary>
    IReadOnlyList<ProcessExit> GetHistoricalProcessExitReasons(int maxCount);
}

/// <param name="Importance">How much the player saw of the process when it ended: 100 is the foreground.</param>
public readonly record struct ProcessExit(int Reason, int Importance);
