/*
 * Keeps at most one loaded ad per unit and plays it over the game. Load asks the auction for an ad
 * and holds it, Show takes it out and either reports a failure or hands it to Play, and Expire
 * discards or replaces what is held. Floors and outside bids must be set before the Load that they
 * are meant for. Show and Expire raise their events through Callbacks.Post, not from within the
 * call.
 */
using Tessel.Platform.Advertising;

namespace Tessel.StandIns.Advertising;

/// <summary>
/// The interstitial or the rewarded units. A show puts a <see cref="HouseAdCard"/> over the game, which pauses beneath it.
/// </summary>
internal sealed class HouseFullscreenAds(HouseFormat format, HouseAuction auction, Callbacks callbacks) : IMaxFullscreenAds
{
    private readonly Dictionary<string, MaxAdInfo> _held = [];
    /// <summary>
    /// A floor stays in force for later loads of its unit until another is set, unlike an outside
    /// bid, which one load uses up.
    /// </summary>
    private readonly Dictionary<string, double> _floors = [];
    private readonly Dictionary<string, double> _outsideBids = [];

    public event Action<string, MaxAdInfo>? AdLoaded;
    public event Action<string, MaxErrorInfo?>? AdLoadFailed;
    public event Action<string, MaxAdInfo>? AdDisplayed;
    public event Action<string, MaxErrorInfo?, MaxAdInfo?>? AdDisplayFailed;
    public event Action<string, MaxAdInfo>? AdRevenuePaid;
    public event Action<string, MaxAdInfo>? AdHidden;
    public event Action<string, MaxReward, MaxAdInfo>? AdReceivedReward;
    public event Action<string, MaxAdInfo, MaxAdInfo>? ExpiredAdReloaded;

    /// <summary>A house ad leads nowhere, so it is never clicked.</summary>
    public event Action<string, MaxAdInfo>? AdClicked { add { } remove { } }

    public IEnumerable<MaxAdInfo> HeldAds => _held.Values;

    public void SetExtraParameter(string adUnitId, string key, string value)
    {
        if (key == IMaxFullscreenAds.FloorKey)
            _floors[adUnitId] = HouseAuction.ParseFloor(value);
    }

    public void SetLocalExtraParameter(string adUnitId, string key, object value)
    {
        if (value is HouseBid bid)
            _outsideBids[adUnitId] = bid.Ecpm;
    }

    public bool IsReady(string adUnitId) => _held.ContainsKey(adUnitId);

    public void Load(string adUnitId)
    {
        // The old ad goes before the new one is there, so IsReady is false until the auction
        // fills, and stays false if it fails.
        _held.Remove(adUnitId);
        // Taking the bid out makes it count once. Without one, the value is 0 and the drawn offer
        // wins.
        _outsideBids.Remove(adUnitId, out var outsideBid);
        auction.Run(
            adUnitId, format, _floors.GetValueOrDefault(adUnitId), outsideBid, Hold, error => AdLoadFailed?.Invoke(adUnitId, error));

        void Hold(MaxAdInfo ad)
        {
            _held[adUnitId] = ad;
            AdLoaded?.Invoke(adUnitId, ad);
        }
    }

    public void Show(string adUnitId, string placement)
    {
        // The ad is used up even if the show then fails, so each attempt needs a load of its own.
        _held.Remove(adUnitId, out var held);
        var ad = held is null ? null : held with { Placement = placement };
        var fault = auction.ScriptOf(adUnitId).Show;

        if (ad is null)
            Fail(MaxErrorCode.FullscreenAdNotReady, "No ad is loaded.");
        else if (HouseAdCard.Current is not null)
            Fail(MaxErrorCode.FullscreenAdAlreadyShowing, "Another ad is on screen.");
        else if (fault == ShowFault.DisplayFails)
            Fail(MaxErrorCode.AdDisplayFailed, "The ad could not be displayed.");
        else
            Play(adUnitId, ad, fault);

        void Fail(MaxErrorCode code, string message) =>
            callbacks.Post(() => AdDisplayFailed?.Invoke(adUnitId, new MaxErrorInfo(code, message), ad));
    }

    public void Expire(bool reload)
    {
        // Loops over a copy, because the body removes and adds entries in _held.
        foreach (var (adUnitId, expired) in _held.ToList())
        {
            _held.Remove(adUnitId);
            if (!reload)
                continue;

            // Offer skips the wait and the fault check of a load. The floor takes the place of an
            // outside bid and so lifts the price: with a floor of 10 and a draw of 8.50, the
            // replacement is worth 10, unless the script sets a price.
            var replacement = _held[adUnitId] = auction.Offer(adUnitId, format, _floors.GetValueOrDefault(adUnitId));
            callbacks.Post(() => ExpiredAdReloaded?.Invoke(adUnitId, expired, replacement));
        }
    }

    private void Play(string adUnitId, MaxAdInfo ad, ShowFault fault)
    {
        // Held in a local, so that closing the ad uncovers the same engine that was covered here.
        var engine = EngineHost.Current;
        // These two faults suppress only the reward and the hidden event. The ad still counts as
        // displayed and paid, and closing the card still uncovers the engine.
        var reportsBack = fault is not (ShowFault.NeverReportsBack or ShowFault.TakenAway);
        HouseAdCard.Open(
            ad.CreativeIdentifier!,
            isRewarded: format == HouseFormat.Rewarded,
            takenAwayAfter: fault == ShowFault.TakenAway ? 1 : null,
            onEarned: () => Report(() => AdReceivedReward?.Invoke(adUnitId, new MaxReward("reward", 1), ad)),
            onClosed: () =>
            {
                // In this order, so that the game has heard how the ad ended by the time it resumes.
                Report(() => AdHidden?.Invoke(adUnitId, ad));
                callbacks.Post(() => engine.SetCovered(false));
            });
        engine.SetCovered(true);
        callbacks.Post(() => AdDisplayed?.Invoke(adUnitId, ad));
        callbacks.Post(() => AdRevenuePaid?.Invoke(adUnitId, ad));

        void Report(Action raise)
        {
            if (reportsBack)
                callbacks.Post(raise);
        }
    }
}
