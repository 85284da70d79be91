using System.Globalization;
using Tessel.Puzzle;

namespace Tessel.Levels;

/// <summary>
/// Names a level to play. Its type decides which system starts it, where its progress is kept and how it is reported.
/// Descriptions compare by identity: one of them stands for one start of a level.
/// </summary>
public interface ILevelDescription
{
    /// <summary>The placement of the interstitial that may come before this level.</summary>
    string TryStartAdPlacement => "level_restart";
}

/// <summary>A level of the main progression, counted from 0.</summary>
public sealed class MainLevelDescription(int index) : ILevelDescription
{
    public int Index { get; } = index;

    public override string ToString() => Index.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The level of a calendar day, counted from 1.</summary>
public sealed class DailyLevelDescription(int year, int dayOfYear) : ILevelDescription
{
    public int Year { get; } = year;

    public int DayOfYear { get; } = dayOfYear;

    public string TryStartAdPlacement => "daily_level_restart";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Year}-{DayOfYear}");
}

/// <summary>A level that exists only in memory, such as one fresh from the generator.</summary>
public sealed class DemoLevelDescription(LevelData data, LevelDifficulty difficulty, string info) : ILevelDescription
{
    public LevelData Data { get; } = data;

    public LevelDifficulty Difficulty { get; } = difficulty;

    public string Info { get; } = info;

    public override string ToString() => Info;
}

/// <summary>The level that a Thunder Rush division plays.</summary>
public sealed class ThunderRushLevelDescription(string levelName) : ILevelDescription
{
    public string LevelName { get; } = levelName;

    public override string ToString() => $"ThunderRush (LevelName: {LevelName})";
}

public static class LevelDescriptionExtensions
{
    /// <summary>For logs, as in <c>MainLevelDescription(12)</c>.</summary>
    public static string Describe(this ILevelDescription description) => $"{description.GetType().Name}({description})";
}
