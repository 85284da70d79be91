using Tessel.Platform.Device;

namespace Tessel.StandIns.Device;

/// <summary>How a store stand-in answers a call.</summary>
public enum PlayStep { Succeed, Fail, StaySilent }

/// <summary>
/// The store's in-app review on a desktop: the request and the launch succeed, and the launch opens the web listing, where the
/// player reviews, or the store's own sheet where no store is configured. Each step can be told to fail or to stay silent; answers
/// come through the main thread's queue.
/// </summary>
public sealed class PlayReviewStandIn : IPlayReview, IPlayReviewManager
{
    public PlayStep Request { get; set; }

    public PlayStep Launch { get; set; }

    /// <summary>Review dialogs that opened.</summary>
    public int Launches { get; private set; }

    public IPlayReviewManager Create(PlayActivity activity) => this;

    public void RequestReviewFlow(Action<bool, PlayReviewInfo?> onComplete)
    {
        if (Request != PlayStep.StaySilent)
            Post(() => onComplete(Request == PlayStep.Succeed, Request == PlayStep.Succeed ? new PlayReviewInfo("review") : null));
    }

    public void LaunchReviewFlow(PlayActivity activity, PlayReviewInfo info, Action<bool> onComplete)
    {
        if (Launch == PlayStep.StaySilent)
            return;

        Post(() =>
        {
            if (Launch != PlayStep.Succeed)
            {
                onComplete(false);
                return;
            }

            Launches++;
            if (activity.ListingUrl.Length > 0)
            {
                EngineHost.Current.OpenUrl(activity.ListingUrl);
                onComplete(true);
            }
            else
            {
                // As on a phone, the flow ends when its dialog does, and tells nothing of the answer.
                ReviewSheet.Ask(EngineHost.Current.Surroundings.Log, () => onComplete(true));
            }
        });
    }

    private static void Post(Action callback) => EngineHost.Current.Post(callback);
}

/// <summary>
/// The store app's view intent: it opens the address in the browser, or the store's own review sheet where no store is configured,
/// or throws when told to fail.
/// </summary>
public sealed class PlayStoreIntentStandIn : IPlayStoreIntent
{
    public bool Fails { get; set; }

    public void StartViewIntent(PlayActivity activity, string uri, string package)
    {
        if (Fails)
            throw new InvalidOperationException($"No activity found to handle the view intent for {package}.");

        if (uri.Length > 0)
            EngineHost.Current.OpenUrl(uri);
        else
            ReviewSheet.Ask(EngineHost.Current.Surroundings.Log, () => { });
    }
}

/// <summary>The platform's review sheet on a desktop: the store's own sheet, counted as it opens.</summary>
public sealed class AppStoreReviewStandIn : IAppStoreReview
{
    /// <summary>Sheets that opened.</summary>
    public int Requests { get; private set; }

    public void RequestReview()
    {
        Requests++;
        ReviewSheet.Ask(EngineHost.Current.Surroundings.Log, () => { });
    }
}
