/*
 * Reports the launch funnel's opening steps as the features initialise. The first system readies
 * the shared helper that both report through, so it must stay ahead of the consent system.
 */
using static Tessel.Analytics.Funnel.LaunchFunnelTrackHelper;

namespace Tessel.Analytics.Funnel;

/// <summary>Reports the funnel's opening steps. It is the first of the game's features, so that they precede all others.</summary>
public sealed class LaunchFunnelFeature : Feature
{
    public LaunchFunnelFeature(Contexts contexts)
    {
        Add(new LaunchFunnelInitializeSystem(contexts));
        Add(new PrivacyConsentFunnelSystem(contexts));
    }
}

public sealed class LaunchFunnelInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        // Must precede the lines below: without contexts the helper finds no savegame marks and
        // sends nothing.
        LaunchFunnelTrackHelper.Initialize(contexts);
        // Asking also sets the mark, so an install gets the four-step list once and the two-step
        // list from then on.
        string[] steps = TryConsumeFirstSession()
            ? ["first_session_begin", "session_begin", "first_load_start", "load_start"]
            : ["session_begin", "load_start"];
        foreach (var step in steps)
            Report("start", step);
    }
}

public sealed class PrivacyConsentFunnelSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        // Looked at once, at start: consent given later in the run is not reported from here.
        if (contexts.app.hasConsentData && contexts.app.consentData.Value.AreAllConsentsTrue())
            Report("policy", "privacy_auth_success");
    }
}
