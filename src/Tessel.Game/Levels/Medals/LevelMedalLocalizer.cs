using Tessel.Puzzle;

namespace Tessel.Levels.Medals;

public sealed class LevelMedalLocalizer() : LocalizerBase("LevelMedalSlider")
{
    /// <summary>Up to 60 % it says how far the player has come, and beyond that how little is left.</summary>
    public string MedalFailDescription(int count, LevelDifficulty difficulty) =>
        count <= 60
            ? Localize("keep_going_pop_up_content_1_" + GetDifficultyStr(difficulty), count)
            : Localize("keep_going_pop_up_content_2_" + GetDifficultyStr(difficulty), 100 - count);

    public string GetDifficultyStr(LevelDifficulty difficulty) => Enum.IsDefined(difficulty) ? difficulty.ToString().ToLowerInvariant() : "";
}
