/*
 * Prepares the rate-us flow at start: one system puts the review service into the service context,
 * the other makes sure the savegame holds a rate-us record. The game savegame must be loaded by
 * then.
 */
using Tessel.Ui.Legal;

namespace Tessel.Device.RateUs;

public sealed class RateUsFeature : Feature
{
    public RateUsFeature(Contexts contexts)
    {
        Add(new ReviewServiceInitializeSystem(contexts));
        Add(new RateUsSavegameSystem(contexts));
    }
}

public sealed class ReviewServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.service.ReplaceReviewService(new TesselReviewService(VexcrestLinks.StoreConfig));
}

public sealed class RateUsSavegameSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => RateUsCoordinator.Initialize(contexts);
}
