using System.Diagnostics.CodeAnalysis;

namespace Tessel.Ads.Diagnostics;

/// <summary>Asks the system why the previous process ended.</summary>
public static class AndroidExitInfoReader
{
    private const int FirstApiLevelWithHistory = 30;

    /// <summary>By reason code, from 1.</summary>
    private static readonly string[] Reasons =
    [
        "exit_self", "signaled", "low_memory", "crash", "crash_native", "anr", "initialization_failure", "permission_change",
        "excessive_resource_usage", "user_requested", "user_stopped", "dependency_died", "other", "freezer",
    ];

    /// <summary>The answer is only a detail of one event, so any failure is simply "not known".</summary>
    public static bool TryGetLastExit([NotNullWhen(true)] out string? reason, out int importance)
    {
        (reason, importance) = (null, 0);
        try
        {
            var history = Outside.Sdks.ExitHistory;
            if (history.ApiLevel >= FirstApiLevelWithHistory && history.GetHistoricalProcessExitReasons(1) is [var last, ..])
                (reason, importance) = (MapReason(last.Reason), last.Importance);
            return reason is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static string MapReason(int reasonCode) =>
        Reasons.ElementAtOrDefault(reasonCode - 1) ?? FormattableString.Invariant($"reason_{reasonCode}");
}
