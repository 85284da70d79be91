/*
 * Holds the values that pass between the game and the ad mediation service, as records and enums
 * with no behaviour of their own. A loaded ad and an error can both carry a waterfall, whose
 * entries tell how single networks answered, and such an entry can carry an error in turn.
 */
namespace Tessel.Platform.Advertising;

public sealed record MaxSdkConfiguration(bool IsSuccessfullyInitialized, string? CountryCode);

/// <summary>
/// A default value has a null Label despite the non-nullable type, because a struct's default skips
/// the constructor.
/// </summary>
public readonly record struct MaxReward(string Label, int Amount);

public enum MaxAdViewPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>An ad as the mediation service describes it. Networks leave out what they like.</summary>
public sealed record MaxAdInfo
{
    public string? AdUnitIdentifier { get; init; }
    public string? AdFormat { get; init; }
    public string? NetworkName { get; init; }
    public string? NetworkPlacement { get; init; }
    public string? Placement { get; init; }
    public string? CreativeIdentifier { get; init; }

    /// <summary>US dollars for this one impression.</summary>
    public double Revenue { get; init; }

    public string? RevenuePrecision { get; init; }
    public MaxWaterfallInfo? WaterfallInfo { get; init; }
    /// <summary>
    /// Stays 0 when nobody sets it, so 0 does not prove an instant load.
    /// </summary>
    public long LatencyMillis { get; init; }
    public string? DspName { get; init; }
}

public sealed record MaxErrorInfo(MaxErrorCode Code, string? Message = null)
{
    public const int NoMediatedCode = -1;

    /// <summary>
    /// Left unset this reads -1, not 0, so a 0 here was set by someone.
    /// </summary>
    public int MediatedNetworkErrorCode { get; init; } = NoMediatedCode;
    public MaxWaterfallInfo? WaterfallInfo { get; init; }
    public long LatencyMillis { get; init; }
}

/// <summary>
/// No member is 0, so a default value matches no name and prints as "0".
/// </summary>
public enum MaxErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    AdLoadFailed = -5001,
    AdDisplayFailed = -4205,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    FullscreenAdInvalidViewController = -25,
    FullscreenAdAlreadyLoading = -26,
    FullscreenAdLoadWhileShowing = -27,
    DontKeepActivitiesEnabled = -5602,
    InvalidAdUnitId = -5603,
}

/// <summary>The networks that were lined up for one load, in the order in which they were asked.</summary>
public sealed record MaxWaterfallInfo(string? Name, string? TestName, IReadOnlyList<MaxNetworkResponseInfo>? NetworkResponses);

public sealed record MaxNetworkResponseInfo(
    MaxAdLoadState AdLoadState,
    MaxMediatedNetworkInfo? MediatedNetwork,
    bool IsBidding = false,
    long LatencyMillis = 0,
    MaxErrorInfo? Error = null);

public enum MaxAdLoadState { AdLoadNotAttempted, AdLoaded, FailedToLoad }

public sealed record MaxMediatedNetworkInfo(
    string? Name, string? AdapterClassName, string? AdapterVersion, string? SdkVersion, MaxInitializationStatus InitializationStatus);

/// <summary>
/// The numbers run from -4 to 1, and a default value is 0, which reads as InitializedFailure, not
/// NotInitialized.
/// </summary>
public enum MaxInitializationStatus
{
    NotInitialized = -4,
    DoesNotApply = -3,
    Initializing = -2,
    InitializedUnknown = -1,
    InitializedFailure = 0,
    InitializedSuccess = 1,
}
