/*
 * Turns the running level's difficulty into a medal layout and its arrow counts into progress. The
 * layout picks a list of thresholds, and those are whole percentages to be compared with
 * GetProgressInt, while GetProgress gives the unrounded share from 0 to 1 that a bar is filled
 * with. It keeps no state: each call reads the contexts afresh.
 */
using Tessel.Puzzle;
using Tessel.Ui.Home;

namespace Tessel.Levels.Medals;

/// <summary>
/// The type decides the number of marks: OneMedal has two, at 50 and 100, and ThreeMedal has four,
/// at 25, 50, 75 and 100.
/// </summary>
public enum LevelMedalSliderType { NoMedal, OneMedal, ThreeMedal }

/// <summary>Which medals a level has, and how far along them the player is. Whole numbers are percentages.</summary>
public static class LevelMedalHelper
{
    public const int MedalProgress1 = 25, MedalProgress2 = 50, MedalProgress3 = 75, MedalProgress4 = 100;
    public const int MedalFailReminderProgress = 40;

    private static readonly int[] OneMedalThresholds = [MedalProgress2, MedalProgress4];
    private static readonly int[] ThreeMedalThresholds = [MedalProgress1, MedalProgress2, MedalProgress3, MedalProgress4];

    /// <summary>
    /// A hidden bar feeds null into the switch, so it ends at NoMedal just as a Normal level does.
    /// </summary>
    public static LevelMedalSliderType GetSliderType(Contexts contexts) =>
        (LevelConstants.ShowLevelMedalSliderBar(contexts) ? contexts.game.RunningDifficulty() : null) switch
        {
            LevelDifficulty.Hard or LevelDifficulty.SuperHard => LevelMedalSliderType.OneMedal,
            LevelDifficulty.Nightmare => LevelMedalSliderType.ThreeMedal,
            _ => LevelMedalSliderType.NoMedal,
        };

    /// <summary>
    /// The span looks straight into the shared array, so a caller that keeps the numbers takes its
    /// own copy. NoMedal gives an empty span.
    /// </summary>
    public static ReadOnlySpan<int> GetThresholds(LevelMedalSliderType type) => type switch
    {
        LevelMedalSliderType.OneMedal => OneMedalThresholds,
        LevelMedalSliderType.ThreeMedal => ThreeMedalThresholds,
        _ => [],
    };

    /// <summary>The share of the level's arrows that have left.</summary>
    public static float GetProgress(Contexts contexts) =>
        1 - (float)contexts.game.arrowGrid.Value.Arrows.Count / contexts.game.currentLevelEntity!.levelData.Value.Metadata.ArrowCount;

    /// <summary>Reaches 100 only with the last arrow, however large the board.</summary>
    public static int GetProgressInt(Contexts contexts) =>
        contexts.game.arrowGrid.Value.Arrows.Count == 0 ? 100 : Math.Min((int)MathF.Round(GetProgress(contexts) * 100), 99);

    public static Color GetColor(ThemeConfig theme, LevelDifficulty difficulty) =>
        difficulty == LevelDifficulty.Normal ? theme.ProgressBar : LevelDifficultyHelper.GetColor(difficulty, theme);
}
