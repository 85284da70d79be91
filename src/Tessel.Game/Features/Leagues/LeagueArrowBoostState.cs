using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues;

/// <summary>The arrow boost as the last summary gave it. <see cref="ActiveUntil"/> is absent while no boost runs.</summary>
public sealed record LeagueArrowBoostState(int LevelsCompleted, int LevelsRequired, int Multiplier, DateTimeOffset? ActiveUntil)
{
    /// <summary>The arrows that the boost adds on top of a level's own.</summary>
    public int AddedArrows(int levelArrows) => levelArrows * (Multiplier - 1);

    public static LeagueArrowBoostState? From(LeagueArrowBoostDto? dto) =>
        dto is null ? null : new(dto.LevelsCompleted, dto.LevelsRequired, dto.Multiplier, dto.ActiveUntil);
}
