using System.Globalization;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max.Diagnostics;

namespace Vexcrest.Ads.Max.PostBid;

/// <summary>One run down a ladder of floors, on behalf of a request of the engine.</summary>
/// <param name="LegacyTrigger">"external" when that request started it, "source_bid" when a source's load did.</param>
internal sealed record Cascade(long Id, List<Tier> Tiers, AdLoadRequestContext EngineContext, string LegacyTrigger);

/// <summary>The load of the inner unit for one tier.</summary>
internal sealed record PhysicalRequest(Cascade Cascade, int TierIndex, long Token)
{
    public Tier Tier => Cascade.Tiers[TierIndex];

    public double FloorEcpm => Money.ToEcpm(Tier.FloorRevenue);

    public MaxPostBidContext ToDiagnostic() =>
        new(Cascade.Id, TierIndex + 1, Tier.Uplift, FloorEcpm, Tier.Base.SourceAdUnitId, Tier.Base.Revenue, Cascade.Tiers.Count);

    /// <summary>What an ad that is won at this tier carries into analytics.</summary>
    public ExtraParameter[] CreateMetadata() =>
    [
        new("cascade_id", Cascade.Id.ToString(CultureInfo.InvariantCulture)),
        new("cascade_tier_number", TierIndex + 1),
        new("post_bid_uplift", Tier.Uplift),
        new("floor_ecpm_usd", FloorEcpm),
        new("source_ad_unit_id", Tier.Base.SourceAdUnitId),
        new("source_bid_revenue_usd", Tier.Base.Revenue),
    ];
}
