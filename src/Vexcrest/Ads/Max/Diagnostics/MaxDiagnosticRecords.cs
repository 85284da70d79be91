using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Max.Diagnostics;

public enum MaxNetworkLoadState { NotAttempted, Loaded, Failed }

/// <summary>A show that failed on our side, before or while the service was asked.</summary>
public enum MaxSyntheticShowFailure { None, InventoryNotReady, ShowCallFailed }

public enum MaxShowCallbackKind { Displayed, DisplayFailed, Clicked, RevenuePaid, RewardReceived, Hidden }

/// <summary>The beginning or the result of the service's start.</summary>
public sealed record MaxInitializationDiagnostic
{
    public string? InitAttemptId { get; init; }
    public bool IsStart { get; init; }
    public bool? IsSuccess { get; init; }
    public string? AdConfigId { get; init; }
    public long? DurationMilliseconds { get; init; }
    public string? CountryCode { get; init; }
}

/// <summary>One network of a waterfall.</summary>
public sealed record MaxNetworkResponseDiagnostic
{
    public string? NetworkName { get; init; }
    public string? AdapterClassName { get; init; }
    public string? AdapterVersion { get; init; }
    public string? SdkVersion { get; init; }
    public string? InitializationStatus { get; init; }
    public bool IsBidding { get; init; }
    public MaxNetworkLoadState LoadState { get; init; }
    public long LatencyMilliseconds { get; init; }
    public int? ErrorCode { get; init; }
}

/// <summary>The tier of a post-bid cascade that a load belongs to. Tiers count from 1.</summary>
public sealed record MaxPostBidContext(
    long CascadeId, int TierNumber, double Uplift, double FloorEcpmUsd, string SourceAdUnitId, double SourceBidRevenueUsd, int? TierCount)
{
    public bool? HasNextTier => TierCount is { } count ? TierNumber < count : null;
}

/// <summary>The start or the result of one request to the service. A load that the service made by itself has no request id.</summary>
public sealed record MaxPhysicalLoadDiagnostic
{
    public string? LoadRequestId { get; init; }
    public bool IsStart { get; init; }
    public bool? IsSuccess { get; init; }
    public string? AdUnitId { get; init; }
    public string? AdFormat { get; init; }
    public string? AdConfigId { get; init; }
    public string? CycleId { get; init; }
    public int? AttemptNumber { get; init; }
    public string? Trigger { get; init; }
    public bool? WillRetryOnFailure { get; init; }
    public string? RecoveryId { get; init; }
    public long? DurationMilliseconds { get; init; }
    public int? ErrorCode { get; init; }
    public bool WaterfallPresent { get; init; }
    public string? WaterfallName { get; init; }
    public string? WaterfallTestName { get; init; }
    public int? MediatedErrorCode { get; init; }
    public long? MaxLatencyMilliseconds { get; init; }
    public AdInfo? LoadedAdInfo { get; init; }
    public IReadOnlyList<MaxNetworkResponseDiagnostic> NetworkResponses { get; init; } = [];
    public MaxPostBidContext? PostBid { get; init; }

    public double? LoadedRevenueUsd => Money.Valid(LoadedAdInfo?.Revenue);

    public bool? HasNextPostBidTier => PostBid?.HasNextTier;
}

/// <summary>All that was seen of one full-screen show.</summary>
public sealed record MaxShowOutcomeDiagnostic
{
    public bool IsDisplayFailure { get; init; }
    public string? ShowRequestId { get; init; }
    public string? AdUnitId { get; init; }
    public string? AdFormat { get; init; }
    public string? AdConfigId { get; init; }
    public string? Placement { get; init; }
    public AdInfo? AdInfo { get; init; }
    public MaxPostBidContext? PostBid { get; init; }
    public int? ErrorCode { get; init; }
    public int? MediatedErrorCode { get; init; }
    public MaxSyntheticShowFailure SyntheticFailure { get; init; }
    public bool Displayed { get; init; }
    public long? FullscreenSessionElapsedMilliseconds { get; init; }
    public bool RewardCompletionSignaled { get; init; }
    public bool Clicked { get; init; }
    public bool ImpressionCallbackReceived { get; init; }
    public int ProviderAttemptNumber { get; init; } = 1;
}
