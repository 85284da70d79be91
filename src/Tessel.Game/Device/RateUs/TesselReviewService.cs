/*
 * Adapts the library's native review service to the game's interface, which adds two debug
 * switches. Requests and switches go straight to one inner instance, which holds the state.
 */
using Vexcrest.RateUs.Core;
using Vexcrest.RateUs.Native;

namespace Tessel.Device.RateUs;

/// <summary>The review service with the switches that testers use to try either ending.</summary>
public interface IReviewService : Vexcrest.RateUs.Core.IReviewService
{
    bool DebugForceNativeSuccess { get; set; }

    bool DebugForceStoreFallback { get; set; }
}

public sealed class TesselReviewService(ReviewStoreConfig config) : IReviewService
{
    /// <summary>
    /// Built together with this object from the platform and SDK objects in Outside, so those must
    /// be ready before the service is created.
    /// </summary>
    private readonly NativeReviewService _native = new(
        config,
        new StoreReviewLauncher(
            Outside.Device.Platform, Outside.Sdks.PlayStoreIntent, Outside.Sdks.AppStoreReview, EngineHost.Current.OpenUrl, Outside.Log),
        Outside.Sdks.PlayReview,
        Outside.Log);

    public bool DebugForceNativeSuccess { get => _native.DebugForceNativeSuccess; set => _native.DebugForceNativeSuccess = value; }

    public bool DebugForceStoreFallback { get => _native.DebugForceStoreFallback; set => _native.DebugForceStoreFallback = value; }

    public void RequestReview(ReviewRequestOptions options, Action<ReviewRequestResult>? onCompleted) =>
        _native.RequestReview(options, onCompleted);
}

[Service, Unique]
public sealed class ReviewServiceComponent : IComponent { public IReviewService Value; }
