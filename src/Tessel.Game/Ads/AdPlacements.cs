namespace Tessel.Ads;

/// <summary>The placements that the game asks for. One that the ad configuration lacks is never ready.</summary>
public static class AdPlacements
{
    public const string Hint = "hint";
    public const string HintBooster = "hint_booster";
    public const string RefillLives = "Refill_Lives";
    public const string LevelRestart = "level_restart";
    public const string DailyLevelRestart = "daily_level_restart";
    public const string LevelComplete = "Level_Complete";
    public const string ForcedInterstitial = "forced_interstitial";
    public const string LevelBanner = "level_banner";
}
