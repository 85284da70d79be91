/*
 * Binds the post-bid cascade to the interstitial and rewarded formats, by handing the shared base
 * a new inner provider of the matching kind. The inner unit is created inside the base call and
 * not kept here, so the base alone disposes it.
 */
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Max.PostBid;

public sealed class MaxPostBidInterstitialProvider(
    MaxAdUnitOptions options,
    MaxProviderServices services,
    Func<IReadOnlyList<IAdProvider>> getProviders,
    IEnumerable<string> sourceAdUnitIds,
    PostBidFloorPolicyConfig floorPolicy)
    : MaxPostBidProviderBase(new MaxInterstitialAdProvider(options, services), services.Logger, getProviders, sourceAdUnitIds, floorPolicy);

public sealed class MaxPostBidRewardedProvider(
    MaxAdUnitOptions options,
    MaxProviderServices services,
    Func<IReadOnlyList<IAdProvider>> getProviders,
    IEnumerable<string> sourceAdUnitIds,
    PostBidFloorPolicyConfig floorPolicy)
    : MaxPostBidProviderBase(new MaxRewardedAdProvider(options, services), services.Logger, getProviders, sourceAdUnitIds, floorPolicy);
