namespace Vexcrest.Ads.Engine;

/// <summary>Why a load cycle was started.</summary>
public enum AdLoadTrigger { Initial, PostShow, Refresh, Reconnect, Cooldown, SourceBid, SdkRefresh, Manual }

/// <summary>One attempt within a load cycle, which lasts until the unit has an ad or gives up.</summary>
public sealed class AdLoadRequestContext(
    string loadCycleId, int frameworkAttemptNumber, AdLoadTrigger loadTrigger, bool willRetryOnFailure, string? recoveryId = null)
{
    public string LoadCycleId { get; } = Require.Text(loadCycleId, "A load cycle ID is required.");

    public int FrameworkAttemptNumber { get; } = frameworkAttemptNumber >= 1
        ? frameworkAttemptNumber
        : throw new ArgumentOutOfRangeException(
            nameof(frameworkAttemptNumber), frameworkAttemptNumber, "Framework attempt numbers start at one.");

    public AdLoadTrigger LoadTrigger => loadTrigger;

    public bool WillRetryOnFailure => willRetryOnFailure;

    /// <summary>The connectivity recovery that started the cycle, if one did.</summary>
    public string? RecoveryId => recoveryId;
}
