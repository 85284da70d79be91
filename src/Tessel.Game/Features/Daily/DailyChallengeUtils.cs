using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily;

public static class DailyChallengeUtils
{
    /// <summary>Leaves the menu for a day's level. Whether the day may be played is for the caller to know.</summary>
    public static void StartDailyChallenge(Contexts contexts, int year, int dayOfYear)
    {
        contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
        contexts.game.StartLevel(new DailyLevelDescription(year, dayOfYear));
        contexts.ui.CloseMainMenu();
    }

    extension(GameContext game)
    {
        public DailyChallengeSavegame DailyChallenge => game.gameSavegame.Value.DailyChallengeSavegame;
    }
}
