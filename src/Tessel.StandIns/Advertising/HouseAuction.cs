/*
 * Simulates an ad network's answer to a load. Run waits out a latency, prices an ad through Offer
 * and lets FaultOf decide whether the load fills or fails, so the result arrives through a
 * callback. Both steps consult the unit's AdScript, which can force a price or a fault; units
 * without a script of their own share DefaultScript. Prices come in per thousand impressions and
 * leave as revenue for a single one.
 */
using System.Globalization;
using Tessel.Platform.Advertising;

namespace Tessel.StandIns.Advertising;

/// <summary>A kind of ad, with the range in which offers for it are drawn, in US dollars for a thousand impressions.</summary>
internal sealed record HouseFormat(string Name, float LowestEcpm, float HighestEcpm)
{
    public static readonly HouseFormat Banner = new("BANNER", 0.2f, 0.6f);
    public static readonly HouseFormat Interstitial = new("INTER", 4, 14);
    public static readonly HouseFormat Rewarded = new("REWARDED", 8, 24);
}

/// <summary>Decides how each load ends: by the unit's script, the connection, and an offer held against the floor.</summary>
internal sealed class HouseAuction(Surroundings surroundings, Callbacks callbacks)
{
    private static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(120);
    private static readonly TimeSpan TimeoutLatency = TimeSpan.FromSeconds(10);

    private static readonly MaxMediatedNetworkInfo Network =
        new("House", nameof(HouseAuction), "1", "1", MaxInitializationStatus.InitializedSuccess);

    private readonly Dictionary<string, AdScript> _scripts = [];
    /// <summary>
    /// Seeded with a single draw from the shared generator, so the number of ads priced here does
    /// not shift what others draw from it.
    /// </summary>
    private readonly Random _random = new(surroundings.Random.Next());

    public AdScript DefaultScript { get; } = new();

    public bool IsVerbose { get; set; }

    public AdScript ScriptOf(string adUnitId) => _scripts.GetValueOrDefault(adUnitId, DefaultScript);

    /// <summary>
    /// Creates the script on the first call and returns the same one afterwards. It starts blank
    /// instead of copying DefaultScript, so later changes to the default no longer reach this unit.
    /// </summary>
    public AdScript OwnScript(string adUnitId) => _scripts[adUnitId] = _scripts.GetValueOrDefault(adUnitId) ?? new AdScript();

    /// <summary>Answers through exactly one of the two callbacks.</summary>
    /// <param name="outsideEcpm">A bid that was handed in from outside, which competes with the drawn offer.</param>
    public void Run(
        string adUnitId, HouseFormat format, double floorEcpm, double outsideEcpm, Action<MaxAdInfo> filled, Action<MaxErrorInfo> failed)
    {
        // The wait is fixed when the load starts, but the script is read again when it ends: a
        // change in between alters the result, not the delay.
        var latency = ScriptOf(adUnitId).Load == LoadFault.Timeout ? TimeoutLatency : Latency;
        callbacks.After(latency, () =>
        {
            var ad = Offer(adUnitId, format, outsideEcpm);
            // Both sides are per impression. With a floor of 10, an offer of 8.50 gives 0.0085
            // against 0.01 and is no fill; an equal offer passes.
            var error = FaultOf(adUnitId, meetsFloor: ad.Revenue >= floorEcpm / 1000);
            if (IsVerbose)
                surroundings.Log.Info(
                    FormattableString.Invariant($"[Mediation] {adUnitId}, floor {floorEcpm:0.00}: {error?.Message ?? "Filled."}"));
            if (error is not null)
                failed(error with { LatencyMillis = (long)latency.TotalMilliseconds, WaterfallInfo = Waterfall(error) });
            else
                filled(ad);
        });
    }

    public MaxAdInfo Offer(string adUnitId, HouseFormat format, double outsideEcpm = 0)
    {
        // A scripted price replaces everything else. Otherwise the higher one wins: an outside bid
        // of 9 against a drawn 8.50 gives 9, or 0.009 in revenue.
        var ecpm = ScriptOf(adUnitId).Ecpm ?? Math.Max(outsideEcpm, Math.Round(_random.Range(format.LowestEcpm, format.HighestEcpm), 2));
        return new MaxAdInfo
        {
            AdUnitIdentifier = adUnitId,
            AdFormat = format.Name,
            NetworkName = Network.Name,
            NetworkPlacement = adUnitId,
            CreativeIdentifier = HouseAdCard.Tips[_random.Next(HouseAdCard.Tips.Length)],
            Revenue = ecpm / 1000,
            RevenuePrecision = "exact",
            WaterfallInfo = Waterfall(null),
            LatencyMillis = (long)Latency.TotalMilliseconds,
        };
    }

    /// <summary>
    /// Text that does not parse becomes 0, a floor that every drawn offer meets. "12.5" parses in
    /// any locale, but "1,000" gives 0, since the Float style takes no thousands separators.
    /// </summary>
    public static double ParseFloor(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ecpm) ? ecpm : 0;

    private static MaxWaterfallInfo Waterfall(MaxErrorInfo? error) => new("house", null,
        [new(error is null ? MaxAdLoadState.AdLoaded : MaxAdLoadState.FailedToLoad, Network, true, (long)Latency.TotalMilliseconds, error)]);

    private MaxErrorInfo? FaultOf(string adUnitId, bool meetsFloor)
    {
        var fault = ScriptOf(adUnitId).Load;
        // Tested first, so an unreachable device reports no network even for a unit that is
        // scripted to time out.
        if (fault == LoadFault.Offline || surroundings.Device.Reachability == NetworkReachability.NotReachable)
            return new MaxErrorInfo(MaxErrorCode.NoNetwork, "The device is offline.");
        if (fault == LoadFault.Timeout)
            return new MaxErrorInfo(MaxErrorCode.NetworkTimeout, "The request timed out.");
        return fault == LoadFault.NoFill || !meetsFloor ? new MaxErrorInfo(MaxErrorCode.NoFill, "No ad is on offer.") : null;
    }
}
