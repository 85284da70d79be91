namespace Vexcrest.Ads.Engine;

/// <summary>Ties together the events of one load cycle, show or recovery.</summary>
public static class CorrelationId
{
    /// <summary>32 lower-case hexadecimal digits that sort by the time at which they were made.</summary>
    public static string New() => Guid.CreateVersion7().ToString("N");
}
