using Vexcrest.Ads.Diagnostics.Readiness;

namespace Tessel.Ads.Views;

/// <summary>Tells the ad diagnostics for how long a screen offers a rewarded video. Without an ad service it does nothing.</summary>
public sealed class VideoOffer(Contexts contexts, string placement, string requirement)
{
    private readonly AdReadinessRequirementTracker? _tracker =
        contexts.service.hasAdDiagnostics ? contexts.service.adDiagnostics.Value.CreateReadinessTracker() : null;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        IsOpen = true;
        EnsureStarted();
    }

    public void Close(string reason)
    {
        IsOpen = false;
        _tracker?.End(reason);
    }

    /// <summary>Ends one wait and, if the offer still stands, begins the next.</summary>
    public void Renew(string reason)
    {
        _tracker?.End(reason);
        EnsureStarted();
    }

    public void EnsureStarted()
    {
        if (IsOpen)
            _tracker?.EnsureStartedIfEligible(placement, requirement);
    }

    public void Poll()
    {
        if (IsOpen)
            _tracker?.PollWhileRequired(placement, requirement);
    }

    public void OnPause(bool paused)
    {
        if (paused)
        {
            _tracker?.OnAppBackgrounded();
            return;
        }

        _tracker?.OnAppForegrounded();
        EnsureStarted();
    }
}
