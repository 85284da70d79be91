/*
 * Starts the Facebook SDK at initialization with the stored consent for Facebook and the tracking
 * permission; the consent data must be set before.
 */
using Tessel.Device.Consent;

namespace Tessel.Analytics.Facebook;

public sealed class FacebookFeature : Feature
{
    public FacebookFeature(Contexts contexts) => Add(new FacebookInitializeSystem(contexts));
}

public sealed class FacebookInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() =>
        FacebookInit.Init(contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.Facebook), contexts.app.AttAllowsTracking());
}
