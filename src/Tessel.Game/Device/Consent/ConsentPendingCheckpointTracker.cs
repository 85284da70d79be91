namespace Tessel.Device.Consent;

/// <summary>A threshold that the wait has passed, and the two clocks at the moment that was noticed. All in milliseconds.</summary>
public readonly record struct PendingCheckpoint(int Threshold, long WallElapsed, long ForegroundElapsed);

/// <summary>Reports each threshold of wall time once, in order, however many have passed since the last look.</summary>
public sealed class ConsentPendingCheckpointTracker
{
    private static readonly int[] DefaultThresholdsMilliseconds = [30_000, 60_000, 120_000, 240_000];

    private int _nextThresholdIndex;

    public bool HasPendingThresholds => _nextThresholdIndex < DefaultThresholdsMilliseconds.Length;

    public void Advance(long wall, long foreground, Action<PendingCheckpoint> onCheckpoint)
    {
        while (HasPendingThresholds && wall >= DefaultThresholdsMilliseconds[_nextThresholdIndex])
            onCheckpoint(new(DefaultThresholdsMilliseconds[_nextThresholdIndex++], wall, foreground));
    }
}
