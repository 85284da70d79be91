/*
 * Copies the engine's facts about an ad into a savegame record stamped with the current UTC time,
 * and later writes that record out as one line of text that gives the ad's age in seconds.
 */
using Vexcrest.Ads.Engine;

namespace Tessel.Ads;

/// <summary>The last ad is kept so that a player's complaint about it can say which one it was.</summary>
public static class LastAdInfoSavegameExtension
{
    public static LastAdInfoSavegame? TryCreateSavegameInfo(this AdInfo? adInfo) => adInfo is null ? null : new LastAdInfoSavegame
    {
        WatchTime = DateTimeProvider.UtcNow,
        AdUnitIdentifier = adInfo.AdUnitId,
        AdFormat = adInfo.AdFormat,
        NetworkName = adInfo.NetworkName,
        NetworkPlacement = adInfo.NetworkPlacement,
        Placement = adInfo.Placement,
        CreativeIdentifier = adInfo.CreativeIdentifier,
    };

    /// <summary>
    /// The age is cut to whole seconds, so 59.9 prints as 59. If the clock was set back after the
    /// stamp, it comes out negative.
    /// </summary>
    public static string ToEmailString(this LastAdInfoSavegame ad) =>
        $"AdUnit: {ad.AdUnitIdentifier}, Format: {ad.AdFormat}, N_Name: {ad.NetworkName}, N_Placement: {ad.NetworkPlacement}, "
        + $"Placement: {ad.Placement}, Creative: {ad.CreativeIdentifier}, "
        + FormattableString.Invariant($"SecondsPassed: {(long)(DateTimeProvider.UtcNow - ad.WatchTime).TotalSeconds}");
}
