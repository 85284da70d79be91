/*
 * Defines the fixed values that gameplay events may carry and the conversions into them. The theme
 * and an arrow's step are first mapped to an enum here, and ToAnalyticsValue then turns the enum
 * member into the text that is sent.
 */
using System.Text.Json;
using Tessel.Puzzle;

namespace Tessel.Analytics.Gameplay;

/// <summary>
/// LevelEnd counts only Completed as a success in the launch funnel.
/// </summary>
public enum PuzzleResult { Failed, Completed, Retried, Abandoned }

public enum GameplayLevelType { Normal, DailyChallenge }

public enum GameplayTheme { Light, Dark, Brown }

public enum PuzzlePatternType { Standard, Shaped }

/// <summary>
/// Unknown is the result for an arrow without a step, (0, 0).
/// </summary>
public enum GameplayArrowDirection { Unknown, Right, Left, Up, Down }

public static class GameplayAnalyticsValueExtensions
{
    /// <summary>
    /// The member's name in snake_case: <see cref="LevelDifficulty.SuperHard"/> reads "super_hard". Renaming a member therefore
    /// renames its value in the reports.
    /// </summary>
    public static string ToAnalyticsValue<T>(this T value) where T : struct, Enum => Enum.GetName(value) is { } name
        ? JsonNamingPolicy.SnakeCaseLower.ConvertName(name)
        : throw new ArgumentOutOfRangeException(nameof(value), value, "Unsupported gameplay analytics value.");

    /// <summary>
    /// Brown is tested first, so a brown theme that is also dark reads as Brown. No theme at all
    /// counts as Light.
    /// </summary>
    public static GameplayTheme ToGameplayTheme(this ThemeConfig? theme) => theme switch
    {
        { Id: "Brown" } => GameplayTheme.Brown,
        { IsDarkMode: true } => GameplayTheme.Dark,
        _ => GameplayTheme.Light,
    };

    /// <summary>A diagonal arrow counts by its horizontal half.</summary>
    public static GameplayArrowDirection ToGameplayDirection(this ArrowContainer arrow) => (arrow.Dx, arrow.Dy) switch
    {
        (-1, _) => GameplayArrowDirection.Left,
        (1, _) => GameplayArrowDirection.Right,
        (_, 1) => GameplayArrowDirection.Up,
        (_, -1) => GameplayArrowDirection.Down,
        _ => GameplayArrowDirection.Unknown,
    };
}
