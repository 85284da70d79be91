namespace Tessel.Analytics.Sampling;

public static class SampledAnalyticsParameters
{
    /// <summary>A copy of the map that also names the button.</summary>
    public static IReadOnlyDictionary<string, object?> WithSource(string src, IReadOnlyDictionary<string, object?>? parameters)
    {
        var copy = parameters?.ToDictionary() ?? [];
        copy["src"] = src;
        return copy;
    }
}
