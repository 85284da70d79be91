using Tessel.Levels;

namespace Tessel.Ui.Home;

/// <summary>Which features have a card on the home screen.</summary>
public static class MainMenuCardsHelper
{
    /// <summary>Whether any has. The loading screen asks before there is a savegame in the contexts.</summary>
    public static bool HasCards(int level, bool isSmallBubbles, bool isEarlierDailyStreak, bool showsWinterGift) =>
        LevelConstants.ShowDailyLevels(level)
        || LevelConstants.LeaguesPreviewUnlocked(level)
        || LevelConstants.ThunderRushUnlocked(level)
        || (isSmallBubbles ? LevelConstants.DailyStreakUnlocked(level, isEarlierDailyStreak) : showsWinterGift);

    public static bool ShouldShowDailyChallenge(Contexts contexts) => IsUnlocked(contexts, LevelConstants.ShowDailyLevels);

    public static bool ShouldShowLeagues(Contexts contexts) => IsUnlocked(contexts, LevelConstants.LeaguesPreviewUnlocked);

    public static bool ShouldShowThunderRush(Contexts contexts) => IsUnlocked(contexts, LevelConstants.ThunderRushUnlocked);

    public static bool IsUnlocked(Contexts contexts, Func<int, bool> rule) =>
        contexts.game.hasGameSavegame && rule(contexts.game.gameSavegame.Value.Level);
}
