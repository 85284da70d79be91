namespace Vexcrest.Metrics;

/// <summary>Keeps day data bounded.</summary>
public static class DataExpiryChecker
{
    /// <summary>Removes every day that began at or before <paramref name="expiryDate"/>, a timestamp of the local clock.</summary>
    public static void GetRidOfExpiredData<T>(DateTimeOffset expiryDate, Dictionary<DateOnly, T> days)
    {
        var lastExpired = Utils.DayOf(expiryDate);
        foreach (var day in days.Keys.Where(day => day <= lastExpired).ToList())
            days.Remove(day);
    }
}
