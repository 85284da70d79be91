namespace Vexcrest.Ads.Engine;

public delegate void VideoAdDisplayedHandler(IAdProvider provider, AdInfo adInfo);

public delegate void VideoAdDisplayFailedHandler(IAdProvider provider, string error);

public delegate void VideoAdHiddenHandler(IAdProvider provider, AdInfo adInfo, TimeSpan displayDuration);

public delegate void VideoAdReceiveRewardHandler(IAdProvider provider, AdInfo adInfo);

/// <summary>A provider of full-screen ads: interstitials and rewarded videos.</summary>
public interface IVideoAdProvider : IAdProvider
{
    event VideoAdDisplayedHandler? AdDisplayed;

    /// <summary>May be raised from inside <see cref="PlayAd"/>, or later.</summary>
    event VideoAdDisplayFailedHandler? AdDisplayFailed;

    event VideoAdHiddenHandler? AdHidden;

    /// <summary>Comes before <see cref="AdHidden"/>.</summary>
    event VideoAdReceiveRewardHandler? AdReceiveReward;

    /// <exception cref="AdShowNotStartedException">There is nothing to show.</exception>
    void PlayAd(string placement, AdShowRequestContext? context);
}
