using System.Globalization;

namespace Tessel.Features.Daily.Awards;

/// <summary>What all kinds of award have in common. Icons are addresses of art, texts are keys of the "Awards" table.</summary>
public abstract record AwardConfig
{
    /// <summary>A claim outside the main menu has the popup open by itself on the way back.</summary>
    public bool OpenPopupOnClaim { get; init; }

    public required string UnclaimedIcon { get; init; }

    public required string ClaimedIcon { get; init; }

    public required string PopupTemplate { get; init; }

    /// <summary>Replaces a list's own item template.</summary>
    public string? CustomItemTemplate { get; init; }

    public abstract string SavegameKey { get; }

    public abstract string GetName();
}

/// <summary>The trophy of a month. Each month has a copy of the configured template.</summary>
public sealed record ChallengeAwardConfig : AwardConfig
{
    public int Year { get; init; }

    public int Month { get; init; }

    public override string SavegameKey => string.Create(CultureInfo.InvariantCulture, $"{Year}_{Month}");

    public override string GetName() => Localizer.DateTime.GetMonth(Month);
}

/// <summary>An award that climbs through thresholds. Each description takes a threshold as its argument.</summary>
public sealed record LeveledAwardConfig : AwardConfig
{
    public required LeveledAward Type { get; init; }

    public required string Name { get; init; }

    public required string ClaimedDescription { get; init; }

    public required string UnclaimedDescription { get; init; }

    public required string NextLevelAtText { get; init; }

    /// <summary>The score that each level needs, ascending from 0.</summary>
    public required IReadOnlyList<int> Levels { get; init; }

    public int MaxLevel => Levels.Count - 1;

    public override string SavegameKey => Type.ToString();

    public override string GetName() => Localizer.Awards.Localize(Name);

    public int GetLevelForScore(int score)
    {
        var level = MaxLevel;
        while (level > 0 && score < Levels[level])
            level--;
        return level;
    }

    public int GetScoreForLevel(int level) => Levels[level];

    /// <summary>At the top, that of the top level itself.</summary>
    public int GetScoreForLevelAfter(int level) => Levels[Math.Min(level + 1, MaxLevel)];
}

/// <summary>An award that keeps a personal best. Both score texts take the score as their argument.</summary>
public sealed record RecordAwardConfig : AwardConfig
{
    public required RecordAward Type { get; init; }

    public required string Name { get; init; }

    public required string BestScoreText { get; init; }

    public required string CurrentScoreText { get; init; }

    public override string SavegameKey => Type.ToString();

    public override string GetName() => Localizer.Awards.Localize(Name);
}

[Game]
public sealed class AwardConfigComponent : IComponent { public AwardConfig Value; }
