namespace Vexcrest.Ads.Engine;

/// <summary>The give-ups of a unit since it last held an ad. They make its cooldowns grow.</summary>
internal sealed class GiveUpHistory
{
    public int Count { get; private set; }

    /// <summary>Whether the latest give-up came from nothing but no-fill, on a unit that has cooldowns for that.</summary>
    public bool WasNoFill { get; private set; }

    /// <summary>No-fill give-ups in a row against <see cref="NoFillFloors"/>.</summary>
    public int NoFillStreak { get; private set; }

    public IReadOnlyList<double>? NoFillFloors { get; private set; }

    /// <summary>The end of the cooldown; null when only new floors or a reconnection can end it.</summary>
    public DateTimeOffset? RetryAt { get; private set; }

    public void Record(RetryHelper retries, bool onlyNoFill, IReadOnlyList<double>? floors, DateTimeOffset now)
    {
        Count++;
        WasNoFill = onlyNoFill && retries.HasNoFillCooldowns;
        if (WasNoFill)
        {
            NoFillStreak = AreSame(floors, NoFillFloors) ? NoFillStreak + 1 : 1;
            NoFillFloors = floors;
        }

        RetryAt = now + retries.GetCooldown(Count, WasNoFill ? NoFillStreak : 0);
    }

    /// <summary>Nobody met the old floors, which says nothing about new ones.</summary>
    public bool IsOvertakenBy(IBidFloorInput? input) =>
        WasNoFill && NoFillFloors is not null && input?.CurrentBidFloors is { } floors && !AreSame(floors, NoFillFloors);

    private static bool AreSame(IReadOnlyList<double>? first, IReadOnlyList<double>? second)
    {
        if (first is null || second is null || first.Count != second.Count)
            return first is null && second is null;

        for (var i = 0; i < first.Count; i++)
        {
            if (first[i] != second[i])
                return false;
        }

        return true;
    }
}
