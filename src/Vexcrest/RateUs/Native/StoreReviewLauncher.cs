using Tessel.Platform;
using Tessel.Platform.Device;

namespace Vexcrest.RateUs.Native;

/// <summary>Opens the game's page in the store of the platform.</summary>
public sealed class StoreReviewLauncher(
    RuntimePlatform platform, IPlayStoreIntent intent, IAppStoreReview appStoreReview, Action<string?> openUrl, ILog log)
{
    public const string PlayStorePackage = "com.android.vending";

    public RuntimePlatform Platform => platform;

    public void OpenStoreListing(ReviewStoreConfig config, bool writeReview)
    {
        if (platform == RuntimePlatform.Android)
        {
            OpenAndroidStoreListing(config);
            return;
        }

        if (config.IosStoreUrl is not { } url)
        {
            log.Warning("Cannot open iOS App Store listing because no iOS App Store id is configured.");
            // Without a listing the platform's own sheet still takes the stars, so that the button is never silent.
            appStoreReview.RequestReview();
            return;
        }

        openUrl(writeReview ? url + "?action=write-review" : url);
    }

    public void OpenAndroidStoreListing(ReviewStoreConfig config)
    {
        var url = config.AndroidStoreUrl;
        if (config.PreferGooglePlayIntent)
        {
            try
            {
                // Without a web address the store app still knows the game by its package.
                intent.StartViewIntent(Activity(config), url ?? "", PlayStorePackage);
                return;
            }
            catch (Exception error)
            {
                log.Warning($"Opening Google Play listing via intent failed: {error}");
            }
        }

        openUrl(url);
    }

    public static PlayActivity Activity(ReviewStoreConfig config) => new(config.AndroidPackage, config.AndroidStoreUrl ?? "");
}
