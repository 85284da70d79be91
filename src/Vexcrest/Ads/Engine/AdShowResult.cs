namespace Vexcrest.Ads.Engine;

public enum AdShowResultCode
{
    /// <summary>A provider was told to show.</summary>
    Selected,

    /// <summary>Providers serve the placement, but none holds an ad.</summary>
    NotReady,

    /// <summary>No ad set's usage rule for the placement passes.</summary>
    NotEligible,

    /// <summary>The sets that may serve it have no unit on this platform.</summary>
    NoProvider,

    /// <summary>Ready providers were tried and none started.</summary>
    FailedToStart,
}

/// <summary>The immediate answer to a show request, with what there was to choose from.</summary>
public sealed class AdShowResult(AdShowResultCode result, IAdProvider? selectedProvider, PlacementAvailability availability)
{
    public AdShowResultCode Result => result;

    public IAdProvider? SelectedProvider => selectedProvider;

    public int EligibleProviderCount => availability.EligibleProviderCount;

    public int ReadyProviderCount => availability.ReadyProviderCount;

    public double? BestLoadedRevenue => availability.BestLoadedRevenue;
}

public enum AdShowNotStartedReason { InventoryUnavailable, ProviderNotReady }

/// <summary>A provider could not begin a show at all, so the next ready one may be tried.</summary>
public sealed class AdShowNotStartedException(AdShowNotStartedReason reason, string message) : InvalidOperationException(message)
{
    public AdShowNotStartedReason Reason => reason;
}
