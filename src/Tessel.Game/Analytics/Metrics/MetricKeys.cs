namespace Tessel.Analytics.Metrics;

/// <summary>The names under which the game reports progress and currencies, and by which ad rules ask for them.</summary>
public static class MetricKeys
{
    public static class GameProgress
    {
        public const string Level = "level";
        public const string DailyChallengeLevel = "daily_challenge_level";
    }

    public static class Wallet
    {
        public const string Lives = "lives";
        public const string Hints = "hints";
    }
}
