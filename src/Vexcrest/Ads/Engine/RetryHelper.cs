using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Engine;

/// <summary>Counts the failures of a unit's load cycle and looks up the waits of its retry policy.</summary>
internal sealed class RetryHelper(RetryPolicyConfig? policy)
{
    private readonly double[] _retryDelaysSeconds = [.. policy?.RetryDelaysSeconds ?? []];
    private readonly double?[] _cooldownSeconds = [.. policy?.CooldownSeconds ?? [null]];
    private readonly double?[]? _noFillCooldownSeconds = policy?.NoFillCooldownSeconds?.ToArray();
    private int _failures;

    public bool WillRetryAfterNextFailure => _failures < _retryDelaysSeconds.Length;

    public bool HasNoFillCooldowns => _noFillCooldownSeconds is not null;

    public void RecordFailure() => _failures++;

    public void Reset() => _failures = 0;

    /// <summary>The wait after the latest failure, or null when it is time to give up.</summary>
    public TimeSpan? GetRetryDelay() =>
        _failures >= 1 && _failures <= _retryDelaysSeconds.Length ? TimeSpan.FromSeconds(_retryDelaysSeconds[_failures - 1]) : null;

    /// <summary>The rest after a give-up, or null when time alone is not to end it.</summary>
    public TimeSpan? GetCooldown(int giveUps, int noFillStreak)
    {
        var seconds = noFillStreak >= 1 && _noFillCooldownSeconds is { } noFill
            ? Step(noFill, noFillStreak)
            : Step(_cooldownSeconds, giveUps);
        return seconds is { } value ? TimeSpan.FromSeconds(value) : null;
    }

    private static double? Step(double?[] waits, int count) => waits[Math.Min(count, waits.Length) - 1];
}
