using static Vexcrest.Ads.Engine.AdProviderState;

namespace Vexcrest.Ads.Engine;

public enum AdProviderState
{
    Initializing,
    Initialized,
    RequestingBid,
    BidRequestFailed,
    BidAvailable,
    Loading,
    LoadFailed,
    ReadyToShow,
    Showing,
    Unavailable,
}

public static class AdProviderStateExtensions
{
    /// <summary>Whether the unit is waiting out a failure, so that a restored connection is a reason to try again at once.</summary>
    public static bool IsRetryable(this AdProviderState state) => state is BidRequestFailed or LoadFailed or Unavailable;
}

/// <summary>
/// The load state machine of one provider. A load cycle runs from a first request, through retries after short delays, to an ad or
/// a give-up; a give-up is followed by a cooldown and a new cycle.
/// </summary>
internal sealed class AdUnit(
    IAdProvider provider, RetryHelper retries, IDictionary<IAdProvider, AdProviderState> states, ITimeProvider clock)
{
    /// <summary>When a failed request is retried, or a held ad is refreshed.</summary>
    private DateTimeOffset? _refreshTime;

    private AdLoadRequestContext? _loadContext;
    private (AdLoadTrigger Trigger, string? RecoveryId) _nextCycle;
    private GiveUpHistory? _giveUps;
    private bool _cycleIsNoFillOnly;

    public IAdProvider Provider => provider;

    public AdProviderState State
    {
        get => states[provider];
        set => states[provider] = value;
    }

    public bool IsReady => State != Showing && provider.IsAdReady;

    public bool IsLoading => State is RequestingBid or Loading;

    private bool IsRetryDue => !(_refreshTime > clock.Now);

    /// <summary>Makes whatever request is due. <paramref name="canRequest"/> is false while rules or a running video forbid one.</summary>
    public void Advance(bool canRequest)
    {
        switch (State)
        {
            case Initialized when canRequest:
                RequestBid();
                break;
            case BidRequestFailed when canRequest && IsRetryDue:
                RetryBid();
                break;
            case BidAvailable when canRequest:
                RequestLoad(isRetry: false);
                break;
            case LoadFailed when canRequest && IsRetryDue:
                RequestLoad(isRetry: true);
                break;
            case ReadyToShow when _refreshTime <= clock.Now:
                Refresh(canRequest);
                break;
        }
    }

    /// <summary>Starts a new cycle with the trigger that was stored for it.</summary>
    public void RequestBid()
    {
        State = RequestingBid;
        var (trigger, recoveryId) = _nextCycle;
        _nextCycle = default;
        provider.RequestAdBid(BeginCycle(trigger, recoveryId));
    }

    /// <summary>Ends the rest of an unavailable unit if its cooldown is over or its floors have moved.</summary>
    /// <returns>True in the second case, in which a bid is worth making at once.</returns>
    public bool TryLeaveUnavailable(bool canRequest)
    {
        if (canRequest && _giveUps?.IsOvertakenBy(provider as IBidFloorInput) == true)
        {
            Retry(AdLoadTrigger.SourceBid);
            return true;
        }

        if (_giveUps?.RetryAt <= clock.Now)
            Retry(AdLoadTrigger.Cooldown);
        return false;
    }

    public void Reconnect(string recoveryId)
    {
        _refreshTime = null;
        Retry(AdLoadTrigger.Reconnect, recoveryId);
    }

    public void Rearm(AdLoadTrigger trigger, string? recoveryId = null)
    {
        _nextCycle = (trigger, recoveryId);
        State = Initialized;
    }

    public void MarkReady()
    {
        retries.Reset();
        (_loadContext, _nextCycle, _giveUps, _cycleIsNoFillOnly, _refreshTime) = (null, default, null, false, null);
        State = ReadyToShow;
        ScheduleRefresh();
    }

    public void Revalidate()
    {
        if (State != ReadyToShow || provider is not ISdkManagedInventory inventory)
            return;

        if (inventory.RevalidateHeldAd())
            ScheduleRefresh();
        else
            RecoverLostInventory();
    }

    public void OnBidAvailable()
    {
        State = BidAvailable;
        retries.Reset();
    }

    public void OnBidRequestFailed() => Fail(BidRequestFailed, wasNoFill: false);

    public void OnLoadFailed()
    {
        if (IsLoading)
            Fail(State == Loading ? LoadFailed : BidRequestFailed, provider is INoFillReporting { LastLoadFailureWasNoFill: true });
        else if (State == ReadyToShow)
            RecoverLostInventory();
    }

    private void Refresh(bool canRequest)
    {
        if (provider is ISdkManagedInventory)
        {
            Revalidate();
        }
        else if (canRequest)
        {
            State = RequestingBid;
            provider.RequestAdBid(BeginCycle(AdLoadTrigger.Refresh));
        }
    }

    private void RetryBid()
    {
        if (_loadContext is not { } context)
        {
            RequestBid();
            return;
        }

        State = RequestingBid;
        provider.RequestAdBid(NextAttempt(context));
    }

    private void RequestLoad(bool isRetry)
    {
        State = Loading;
        if (isRetry && _loadContext is { } context)
        {
            provider.LoadAd(NextAttempt(context));
            return;
        }

        retries.Reset();
        provider.LoadAd(_loadContext ?? BeginCycle(AdLoadTrigger.SourceBid));
    }

    private AdLoadRequestContext BeginCycle(AdLoadTrigger trigger, string? recoveryId = null)
    {
        retries.Reset();
        _cycleIsNoFillOnly = true;
        return _loadContext = new AdLoadRequestContext(CorrelationId.New(), 1, trigger, retries.WillRetryAfterNextFailure, recoveryId);
    }

    private AdLoadRequestContext NextAttempt(AdLoadRequestContext last) => _loadContext = new AdLoadRequestContext(
        last.LoadCycleId, last.FrameworkAttemptNumber + 1, last.LoadTrigger, retries.WillRetryAfterNextFailure, last.RecoveryId);

    private void Retry(AdLoadTrigger trigger, string? recoveryId = null)
    {
        retries.Reset();
        Rearm(trigger, recoveryId);
    }

    private void ScheduleRefresh()
    {
        if (provider.RefreshInterval > TimeSpan.Zero)
            _refreshTime = clock.Now + provider.RefreshInterval;
    }

    private void RecoverLostInventory()
    {
        _nextCycle = (AdLoadTrigger.Refresh, null);
        Fail(BidRequestFailed, wasNoFill: false);
    }

    private void Fail(AdProviderState failedState, bool wasNoFill)
    {
        _cycleIsNoFillOnly &= wasNoFill;
        retries.RecordFailure();
        _refreshTime = clock.Now + retries.GetRetryDelay();
        State = failedState;

        // A listener to the state may have restarted the unit already.
        if (_refreshTime is null && State == failedState)
            GiveUp();
    }

    private void GiveUp()
    {
        _giveUps ??= new GiveUpHistory();
        _giveUps.Record(retries, _cycleIsNoFillOnly, (provider as IBidFloorInput)?.LastNoFillBidFloors, clock.Now);
        (_loadContext, _cycleIsNoFillOnly) = (null, false);
        State = Unavailable;
    }
}
