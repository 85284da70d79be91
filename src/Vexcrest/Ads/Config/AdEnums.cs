namespace Vexcrest.Ads.Config;

public enum AdUnitType { Banner, Interstitial, Rewarded, Native, Audio }

public enum DevicePlatform { Android, IOS }

public enum BannerPosition { BottomCenter, TopCenter, Centered, TopLeft, TopRight, CenterLeft, CenterRight, BottomLeft, BottomRight }

/// <summary>Which revenue of its sources a post-bid unit bids against.</summary>
public enum PostBidBaseRevenueStrategy { CurrentHighestReady, LastSuccessfulLoad, MaximumLastLoadBySource }

public enum ComparisonType { LessThan, LessThanOrEqual, Equal, GreaterThanOrEqual, GreaterThan }

public enum NetworkReachability { Unknown, NotReachable, CarrierData, LocalAreaNetwork }

/// <summary>Which watched ads a rule counts.</summary>
public enum AdType { All, Forced, Voluntary }
