namespace Vexcrest.Metrics;

/// <summary>Keeps day data bounded.</summary>
public static class DataExpiryChecker
{
    /// <summary>Removes every day that began at or before <paramref name="expiryDate"/>, a timestamp of the local clock.</summary>
    public static void GetRidOfExpiredData<T>(DateTimeOffset expiryDate, Dictionary<DateOnly, T> days)
    {
        // Removing while enumerating is allowed for a dictionary, and a loop needs no query compiled over days while the game runs.
        var lastExpired = Utils.DayOf(expiryDate);
        foreach (var day in days.Keys)
        {
            if (day <= lastExpired)
                days.Remove(day);
        }
    }
}
