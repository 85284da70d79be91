using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Opponents;

/// <summary>
/// The public card of a computer player, so that tapping its row shows one like anybody's: its flag, its tier, and levels and a
/// streak such as a player of that tier would have, growing with the days like a real player's.
/// </summary>
internal sealed class OpponentProfiles(OpponentPool pool, OpponentsNumbers numbers)
{
    /// <summary>When the opponents "began to play": the same on every server.</summary>
    private static readonly DateTimeOffset Beginning = new(2025, 6, 2, 0, 0, 0, TimeSpan.Zero);

    private static readonly ProfileHighlightDto?[] NoHighlights = [null, null, null];

    private const int LevelsPerTier = 60;

    /// <summary>Over about this many days a player's levels approach what his pace gives.</summary>
    private const double PaceDays = 20;

    public PublicProfileResponse? Find(string playerId, DateTimeOffset now)
    {
        if (pool.Find(playerId) is not { } opponent)
            return null;

        var draw = new SeededDraw($"{numbers.Seed}/{opponent.Id}/profile");
        var createdAt = Beginning.AddDays(Math.Floor(draw.Next() * 120));
        var days = Math.Max(0, (now - createdAt).TotalDays);
        // A player's pace falls off after the first weeks, as people's does: the levels near a tier's own, never a veteran's
        // count in the first league.
        var perDay = numbers.LevelsPerDayBase + (numbers.LevelsPerDayPerTier * opponent.Tier);
        var levels = 30 + (opponent.Tier * LevelsPerTier) + (int)(draw.Next() * 40)
            + (int)(perDay * PaceDays * (1 - Math.Exp(-days / PaceDays)));

        // A streak that runs for a seeded number of days, breaks, and begins again.
        var run = 3 + (int)(draw.Next() * (7 + (7 * opponent.Tier)));
        var streak = 1 + ((int)days % run);
        var today = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        return new PublicProfileResponse(
            opponent.Id, opponent.DisplayName, opponent.AvatarId, opponent.Tier, createdAt,
            new PublicProfileStatsDto(levels, streak, Streaking: true, NoHighlights, today));
    }
}
