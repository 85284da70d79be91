using Tessel.Backend.Experimentation;
using Tessel.Device.RateUs;
using Tessel.Levels;

namespace Tessel.Ads;

/// <summary>When the game may put an interstitial in the player's way.</summary>
public static class AdUtils
{
    /// <summary>The seconds for which an ad keeps the next interstitial away.</summary>
    public static int GetInterstitialCooldown(Contexts contexts)
    {
        var baseline = contexts.game.serviceConfig.Value.InterstitialSkipDuration;
        return FtueInterCooldown.IsActive(contexts.app)
            ? FtueInterCooldown.GetCooldown(contexts.game.gameSavegame.Value.Level, baseline)
            : baseline;
    }

    /// <param name="completedLevel">The index of the main level that was just won.</param>
    public static bool CanShowInterAfterLevelCompletion(Contexts contexts, int completedLevel) =>
        LevelConstants.CanShowInterstitial(completedLevel)
        && (ThunderRushNoRewardedAds.IsActiveInCurrentLevel(contexts)
            || (!contexts.game.isInterstitialBlocked && !RateUsCoordinator.ShouldSkipPostWinInterstitial(contexts)))
        && !contexts.game.isNoAds;
}
