namespace Tessel.Platform.Device;

/// <summary>The app that asks, as the store's services see it: its package and its page in the store.</summary>
public sealed record PlayActivity(string PackageName, string ListingUrl);

/// <summary>What the store hands back for one review request; only a launch may use it.</summary>
public sealed record PlayReviewInfo(string PackageName);

/// <summary>The store's in-app review. Each completion comes once, on the main thread, unless the service stays silent.</summary>
public interface IPlayReviewManager
{
    void RequestReviewFlow(Action<bool, PlayReviewInfo?> onComplete);

    void LaunchReviewFlow(PlayActivity activity, PlayReviewInfo info, Action<bool> onComplete);
}

/// <summary>Creates the review manager for an app.</summary>
public interface IPlayReview
{
    IPlayReviewManager Create(PlayActivity activity);
}

/// <summary>Starts the store app on an address. Throws when it cannot.</summary>
public interface IPlayStoreIntent
{
    void StartViewIntent(PlayActivity activity, string uri, string package);
}

/// <summary>The platform's own review sheet, which asks for stars in place and needs no store address.</summary>
public interface IAppStoreReview
{
    void RequestReview();
}
