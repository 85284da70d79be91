using Tessel.Platform.Advertising;
using Tessel.StandIns.Analytics;

namespace Tessel.StandIns.Advertising;

/// <summary>An offer from outside the mediation service, in US dollars for a thousand impressions.</summary>
internal sealed record HouseBid(double Ecpm);

/// <summary>The start-up bidder. The mediation service lets its bid compete in the next load of the unit that it is handed to.</summary>
public sealed class HouseBidder : IAmazonAds
{
    private static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(50);

    private readonly Callbacks _callbacks;
    private bool _hasKey;

    internal HouseBidder(Callbacks callbacks) => _callbacks = callbacks;

    public StartOutcome Outcome { get; set; }

    public void Initialize(string appKey) => _hasKey = !string.IsNullOrWhiteSpace(appKey);

    public void LoadAd(ApsVideoAdRequest request, Action<object> onSuccess, Action<object> onFailedWithError)
    {
        if (Outcome == StartOutcome.StaySilent)
            return;

        var bids = _hasKey && Outcome == StartOutcome.Succeed;
        _callbacks.After(Latency, bids ? () => onSuccess(new HouseBid(9)) : () => onFailedWithError($"No bid for slot {request.SlotId}."));
    }
}
