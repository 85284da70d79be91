/*
 * Builds one large Savegame in memory, without reading a file or launching a game. Create fills
 * the outer records and takes the game record from Game, which calls Level once for the main level
 * and once for the daily one in progress, so the two do not share an object. The dates hang
 * together around Yesterday. Some values ask more of a serializer than plain ones would: nulls
 * inside lists, negative infinity and a non-ASCII name.
 */
using System.Text.Json.Nodes;
using Tessel.Levels;
using Tessel.Persistence;
using Tessel.Puzzle;

namespace Tessel.Game.Tests.Persistence;

/// <summary>A seasoned player's savegame, with something in every record.</summary>
internal static class FullSavegame
{
    /// <summary>
    /// 9 March 2026, day 68 of its year. The same day is written below as 260309, as DayOfYear 68
    /// and as 2026068, which is the year times 1000 plus the day, so a change here has to be made
    /// there too.
    /// </summary>
    private static readonly DateTime Yesterday = new(2026, 3, 9);

    /// <summary>
    /// Builds a new Savegame at each call. Members set with braces alone, such as Assignments = {
    /// [200] = 1 }, add to a collection that the record has already made and would fail if it were
    /// null; those set with new() replace what was there.
    /// </summary>
    public static Savegame Create() => new()
    {
        Id = SavegameBench.Id,
        Version = Saves.CurrentVersion,
        SerializationCounter = 50,
        Data = new()
        {
            GameSavegame = Game(),
            InstallSavegame = new() { FirstOpenUtc = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), InstallVersion = "1.0.0" },
            AdSavegame = new() { LastAdInfo = new() { WatchTime = Yesterday, Placement = "level_restart" }, WatchedAdsCount = 3 },
            CloudSaveSavegame = new(),
            ExperimentsSavegame = new() { Assignments = new TestBackend().Assignments },
            RemoteConfig = new()
            {
                ApiBaseUrl = "http://tessel.localhost/api/v1",
                Assignments = { [200] = 1 },
                Envelope = new()
                {
                    Config = new() { ConfigVersion = "0.24.0", AdRevenueMilestones = new("v1", 1, 2, 3), AdConfiguration = new JsonObject() },
                    Experiments = new() { ["tikTokAppEvents"] = new() { [200] = 1 } },
                },
            },
            MetricSaveGame = new()
            {
                AdSaveData =
                    new() { ForcedAdRevenues = { HighestLifetimeEntry = double.NegativeInfinity, SavedDailyData = { ["260309"] = 0.5 } } },
                GameProgressionSaveData = new(),
                PurchaseSaveData = new(),
                SessionSaveData = new() { SavedSessionCount = 7 },
                WalletSaveData = new() { SavedCurrencySpent = { ["lives"] = new() } },
            },
            PlayerProfileSavegame = new() { PlayerName = "Zoë", AvatarSlots = ["hat", null] },
            ProfileSaveGame = new(),
            PlayerCardSavegame = new() { HighlightDetails = [new(), null, null] },
            LaunchFunnelSavegame = new() { ReportedLevelStartIds = [0, 1] },
        },
    };

    /// <summary>
    /// Completed days 66 and 67 are 7 and 8 March, the streak starts on the 7th, two days before
    /// Yesterday, and day 68 is still in progress, so the daily records agree with one another.
    /// </summary>
    private static GameSavegame Game() => new()
    {
        Level = 30,
        LevelSavegame = Level(),
        DailyChallengeSavegame = new()
        {
            Years = [new() { Year = 2025 }, new() { Year = 2026, CompletedDays = [66, 67] }],
            LevelsInProgress = [new() { Year = 2026, DayOfYear = 68, CurrentLevel = Level() }],
            Attempts = { [2026068] = 1 },
        },
        AwardsSavegame = new()
        {
            Awards = { ["PerfectWins"] = new() { Score = 4, ClaimedAt = Yesterday }, ["LongestDailyStreak"] = new() { Score = 3, BestScore = 3 } },
            DailyStreakStart = Yesterday.AddDays(-2),
            FrozenDays = [2],
            StreakNotificationDates = { [Yesterday] = true },
        },
        InboxSavegame = new() { ShownMessages = new() { ["welcome"] = DateTimeOffset.UnixEpoch } },
        ArrowFeedbackSavegame = new() { Indices = { ["combo"] = 1 } },
        ThunderRushSavegame = new() { PendingAttempt = new() },
        ChristmasSavegame = new(),
        InventorySavegame = new() { Items = [new() { Id = "hat" }] },
    };

    /// <summary>
    /// The arrow numbers stay below ArrowCount. RemovedArrows is not in ascending order, so a round
    /// trip that sorted it would show.
    /// </summary>
    private static LevelSavegame Level() => new()
    {
        LevelId = "heart",
        Lives = 2,
        ArrowCount = 9,
        RemovedArrows = [3, 1],
        ArrowsWithMistakes = [0],
        Mirror = LevelMirror.Horizontal,
    };
}
