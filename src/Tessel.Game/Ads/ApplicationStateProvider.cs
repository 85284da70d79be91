/*
 * Builds the picture of player and device that the ad rules are evaluated against. Each call to
 * GetApplicationState overwrites the one ApplicationState and returns that same object, so a
 * caller that keeps it sees its values change at the next call. ReachabilityOf is static because
 * the diagnostics context uses it too, which keeps rules and reports in agreement about the
 * network.
 */
using Vexcrest.Ads.Engine;
using RuleReachability = Vexcrest.Ads.Config.NetworkReachability;

namespace Tessel.Ads;

/// <summary>
/// Shows the ad rules the game's metrics. It is asked in every frame, so it refills one state instead of making new ones.
/// </summary>
public sealed class ApplicationStateProvider(Contexts contexts) : IApplicationStateProvider
{
    /// <summary>
    /// Both dictionaries are built once and swapped by isNoAds. Without ads the ShowBannerAds key
    /// is absent rather than false.
    /// </summary>
    private readonly Dictionary<string, object?> _withAds = new() { ["ShowBannerAds"] = true };
    private readonly Dictionary<string, object?> _withoutAds = [];
    private readonly ApplicationState _state = new();

    public static RuleReachability ReachabilityOf(AppContext app) =>
        (app.hasNetworkReachability ? app.networkReachability : null)?.Value switch
        {
            NetworkReachability.NotReachable => RuleReachability.NotReachable,
            NetworkReachability.ReachableViaCarrierDataNetwork => RuleReachability.CarrierData,
            NetworkReachability.ReachableViaLocalAreaNetwork => RuleReachability.LocalAreaNetwork,
            _ => RuleReachability.Unknown,
        };

    public ApplicationState GetApplicationState()
    {
        // One timestamp serves the state and its histories, so they all describe the same moment.
        var (now, metrics) = (DateTimeProvider.NowWithOffset, contexts.service.metricService.Value);
        _state.StateTimeStamp = now;
        _state.AdHistory = metrics.AdRawDataCollector.GetHistory(now);
        _state.PurchaseHistory = metrics.PurchaseRawDataCollector.GetHistory(now);
        _state.ProgressHistory = metrics.GameProgressRawDataCollector.GetHistory(now);
        _state.WalletHistory = metrics.WalletRawDataCollector.GetHistory(now);
        _state.SessionHistory = metrics.SessionRawDataCollector.GetHistory(now);
        _state.ConfigValues = contexts.game.isNoAds ? _withoutAds : _withAds;
        _state.NetworkReachability = ReachabilityOf(contexts.app);
        return _state;
    }
}
