namespace Tessel.App.Deeplinks;

/// <summary>Reads "tessel://" links and web links. It never fails: what a link lacks comes out empty.</summary>
public static class DeeplinkParser
{
    public const string CampaignKey = "campaign";
    public const string DestinationKey = "dest";

    /// <param name="deeplink">The link as received.</param>
    /// <param name="passthrough">What the attribution service carried with it: a query, or else the name of a campaign.</param>
    /// <param name="urlParameters">Further parameters. The first value of a key wins: link, passthrough, then these.</param>
    /// <param name="isDeferred">Whether the link was followed before the game was installed.</param>
    public static DeeplinkPayload Parse(
        string? deeplink, string? passthrough = null, IReadOnlyDictionary<string, string?>? urlParameters = null, bool isDeferred = false)
    {
        var (address, query) = SplitAt(SplitAt((deeplink ?? "").Trim(), "#").Before, "?");
        var (scheme, location) = address.Contains("://", StringComparison.Ordinal) ? SplitAt(address, "://") : ("", address);
        var passthroughIsQuery = passthrough?.Contains('=') == true;

        var parameters = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in $"{query}&{(passthroughIsQuery ? passthrough : "")}".Split('&'))
        {
            var (key, value) = SplitAt(pair, "=");
            Add(Unescape(key), Unescape(value));
        }
        foreach (var (key, value) in urlParameters ?? new Dictionary<string, string?>())
            Add(key, value ?? "");

        var isWebLink = scheme.ToLowerInvariant() is "http" or "https";
        var campaign = parameters.GetValueOrDefault(CampaignKey, passthroughIsQuery ? "" : passthrough ?? "");
        var destination = parameters.GetValueOrDefault(DestinationKey, isWebLink ? "" : Unescape(location));
        return new(campaign.Trim(), destination.Trim().Trim('/').ToLowerInvariant(), isDeferred, deeplink ?? "", parameters);

        void Add(string key, string value)
        {
            if (key.Length > 0)
                parameters.TryAdd(key, value);
        }
    }

    private static (string Before, string After) SplitAt(string text, string separator) =>
        text.Split(separator, 2) is [var before, var after] ? (before, after) : (text, "");

    private static string Unescape(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
