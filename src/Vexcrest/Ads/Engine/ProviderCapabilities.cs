namespace Vexcrest.Ads.Engine;

/// <summary>A provider that can drop its ad, so that one which failed to show is not offered again.</summary>
public interface IAdInventoryInvalidator
{
    void InvalidateLoadedAd();
}

/// <summary>A provider whose SDK keeps the held ad fresh. The engine checks such an ad instead of loading another.</summary>
public interface ISdkManagedInventory
{
    event AdLoadedHandler? AdReplaced;

    /// <summary>Drops the ad if it is no longer good, and tells whether one is still held.</summary>
    bool RevalidateHeldAd();
}

/// <summary>A provider that can tell "nobody had an ad" from an error.</summary>
public interface INoFillReporting
{
    /// <summary>Meaningful only while <see cref="IAdProvider.AdLoadFailed"/> is being raised.</summary>
    bool LastLoadFailureWasNoFill { get; }
}

/// <summary>A provider that loads against price floors, in US dollars for one impression.</summary>
public interface IBidFloorInput
{
    /// <summary>The floors that a request would try if it started now.</summary>
    IReadOnlyList<double>? CurrentBidFloors { get; }

    IReadOnlyList<double>? LastNoFillBidFloors { get; }
}
