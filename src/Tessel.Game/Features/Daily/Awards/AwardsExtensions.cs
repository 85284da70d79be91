using Tessel.Analytics;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Streak;
using Tessel.Levels;

namespace Tessel.Features.Daily.Awards;

/// <summary>The operations on awards that systems and screens share.</summary>
public static partial class AwardsExtensions
{
    extension(GameContext game)
    {
        /// <summary>Creates what all kinds of award have, with the saved score and time of claim.</summary>
        internal GameEntity CreateSavedAward(AwardConfig config, out AwardSavegame saved)
        {
            saved = game.AwardsSavegame.Awards.GetValueOrDefault(config.SavegameKey) ?? new();
            var award = game.CreateEntity();
            award.isAward = true;
            award.AddAwardConfig(config);
            award.AddScore(Math.Max(saved.Score, 0));
            if (saved.ClaimedAt is { } claimedAt)
                award.AddClaimedAt(claimedAt);
            return award;
        }
    }

    public static bool IsDailyStreak(this GameEntity award) =>
        award is { hasRecordAward: true, recordAward.Value: RecordAward.LongestDailyStreak };

    /// <summary>Opens the next popup that waits for the main menu. Closing it opens the one after, and at last the menu.</summary>
    public static bool TryAutoOpenAwardPopup(this Contexts contexts)
    {
        var level = contexts.game.gameSavegame.Value.Level;
        var awardsUnlocked = LevelConstants.AwardsUnlocked(level);
        if (!awardsUnlocked && !LevelConstants.DailyStreakUnlocked(contexts, level))
            return false;

        var award = contexts.game.GetEntities(GameMatcher.AllOf(GameMatcher.Award, GameMatcher.AwardConfig, GameMatcher.AutoOpenOnMainMenu))
            .Where(waiting => awardsUnlocked || waiting.IsDailyStreak())
            .OrderByDescending(waiting => waiting.hasLeveledAward)
            .FirstOrDefault();
        if (award is null)
            return false;

        if (award.IsDailyStreak())
            contexts.OpenDailyStreakView(tapToLight: contexts.app.IsExperimentActive(Experiments.StreakIncreaseAnimation));
        else
            ShowPopup(contexts, award);

        // Only now: the views read the flag as they are set up, to know that they are celebrating.
        award.shouldAutoOpenOnMainMenu = false;
        return true;
    }

    /// <summary>Opens an award's popup at the player's request.</summary>
    public static void OpenAwardPopup(this Contexts contexts, GameEntity award)
    {
        award.isNotification = false;
        ShowPopup(contexts, award);
        contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);

        var config = award.awardConfig.Value;
        var source = config switch
        {
            RecordAwardConfig => "collection_record",
            ChallengeAwardConfig => "collection_challenge",
            LeveledAwardConfig => "collection_level",
            _ => null,
        };
        var parameters = new Dictionary<string, object?> { ["savegame_key"] = config.SavegameKey };
        if (source is not null)
            contexts.service.SampledTracking().TrackButtonClick(source, parameters);
    }

    /// <summary>The tab's badge is lit until the awards have been seen once, and after that while any award's is.</summary>
    public static void UpdateAwardsFeatureNotification(this Contexts contexts) =>
        contexts.ui.isAwardsFeatureNotification = !contexts.game.AwardsSavegame.Seen
            || contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Award, GameMatcher.Notification)).Count > 0;

    internal static void RaiseScore(this GameEntity award) => award.ReplaceScore(int.CreateSaturating(award.score.Value + 1L));

    private static void ShowPopup(Contexts contexts, GameEntity award)
    {
        var popup = contexts.ui.CreateEntity();
        popup.AddGameEntityRef(award);
        popup.AddPopupTemplate(award.awardConfig.Value.PopupTemplate);
        popup.isOpen = true;
    }
}
