using Tessel.Analytics;
using Tessel.Backend;

namespace Tessel.Ads;

/// <summary>
/// The game's side of a full-screen ad. A feature gives an entity an <c>AdPlacement</c> and sets <c>TryGetReward</c> or
/// <c>TryGetForcedAd</c>. However the show goes, the entity gets exactly one result, and its flag is cleared so that it can ask again.
/// </summary>
public static class AdsExtensions
{
    public static AdSavegame GetAdSavegame(this AppContext app) => app.savegame.Savegame.Data.AdSavegame;

    public static bool IsAdPlacementReady(this Contexts contexts, string placement) =>
        contexts.game.hasAdState && contexts.game.adState.states.IsReady(placement);

    public static void TrackAdShowSkippedNotLoaded(this Contexts contexts, string placement)
    {
        if (contexts.service.hasTrackingService)
            contexts.service.Tracking().TrackAdShowSkipped(placement, contexts.GetAdFormatForPlacement(placement), "not_loaded");
    }

    public static string GetAdFormatForPlacement(this Contexts contexts, string placement) =>
        contexts.service.hasAdService && contexts.service.adService.Value.ProvidersThatServePlacement(placement) is [var first, ..]
            ? first.AdType.ToString()
            : "";

    /// <summary>Ends the running request, rewarded or forced. Only the first word on a show counts: after it, nothing is running.</summary>
    public static void HandleRewardedAdWatched(bool success) => EndRunningRequestAsync(Contexts.sharedInstance, success).Forget();

    /// <summary>A video that closes while its request is still running has not paid.</summary>
    public static void MarkVideoWatched()
    {
        if (Contexts.sharedInstance.game.videoAdPlayingEntity is { isTryGetReward: true })
            HandleRewardedAdWatched(false);
    }

    internal static void HandOutResult(this GameEntity request, bool success)
    {
        request.isVideoAdPlaying = false;
        if (request.isTryGetReward)
            request.ReplaceRewardedAdResult(success);

        if (request.isTryGetForcedAd)
            request.ReplaceForcedInterstitialResult(success);
        else if (request is { hasAdPlacement: true, adPlacement.Value: AdPlacements.ForcedInterstitial })
            request.RemoveAdPlacement();

        request.isTryGetReward = request.isTryGetForcedAd = false;
    }

    /// <summary>
    /// The reward is the player's from the moment the video reports it. Under the video's card the game stands still and hands
    /// nothing over, so what it is owed is written down now: a run that ends on the card, however it ends, loses nothing.
    /// </summary>
    private static void KeepEarnedReward(Contexts contexts, string placement)
    {
        var savegame = contexts.app.savegame.Savegame;
        if (placement == AdPlacements.RefillLives)
        {
            // The level goes on from where it was lost; giving the lives again when the game gets to it changes nothing.
            if (contexts.game.currentLevelEntity is { hasLevelSavegame: true } level && contexts.game.hasMaxLives)
                level.levelSavegame.Value.Lives = contexts.game.maxLives.Value;
        }
        else
        {
            savegame.Data.AdSavegame.EarnedReward = placement;
        }

        if (contexts.service.hasSavegameWriteService)
            contexts.service.savegameWriteService.Value.WriteSavegame(savegame);
    }

    private static async Task EndRunningRequestAsync(Contexts contexts, bool success)
    {
        Outside.Log.Info("HandleRewardedAdWatched: " + (success ? "Success" : "Failed"));

        // This must not yield: the close of the video would overtake its reward, and fail it.
        await NetworkSimulator.ApplyLag();
        if (success && contexts.game.videoAdPlayingEntity is { isTryGetReward: true, hasAdPlacement: true } request)
            KeepEarnedReward(contexts, request.adPlacement.Value);
        contexts.game.videoAdPlayingEntity?.HandOutResult(success);
        contexts.app.GetAdSavegame().AdStartTimeUtc = DateTime.MinValue;
    }
}
