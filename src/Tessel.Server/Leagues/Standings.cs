using Tessel.Server.Opponents;
using Tessel.Server.Schedules;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Leagues;

/// <summary>One participant of a division at one moment. <paramref name="UserId"/> is null for a computer or a made-up player.</summary>
internal sealed record Standing(
    string ParticipantId, string DisplayName, int Points, string AvatarId, DateTimeOffset LastUpdated, DateTimeOffset JoinedAt,
    string? UserId, bool IsOpponent)
{
    /// <summary>From 1, set once as the division's list is ranked; each report ranks one, so no copy is made for it.</summary>
    public int Rank { get; internal set; }
}

/// <summary>
/// A division's ranks: more points first, then whoever reached them earlier, then whoever joined earlier. Opponents' points are
/// worked out for the moment, and stop at the season's end like everyone's.
/// </summary>
internal sealed class Standings(OpponentPool pool, OpponentPlay play)
{
    public async Task<List<Standing>> OfAsync(LeagueRows rows, DivisionRow division, LeagueSeason season, DateTimeOffset now)
    {
        var at = At(season, now);
        // Each row becomes its standing as it is read: a computer player's name and look come from the pool, not from his row.
        return Ranked(await rows.StandingRowsAsync(division.Id, row =>
        {
            if (row.Bool(0))
            {
                var userId = row.Text(1);
                var avatar = row.IsNull(6) ? AvatarIdFormat.DefaultCountryFlagId : AvatarIdFormat.ComposeStored(row.Text(6), row.TextOrNull(7));
                return new Standing(userId, row.TextOrNull(5) ?? "Player", row.Int(2), avatar, row.Time(3), row.Time(4), userId, false);
            }

            var opponent = row.IsNull(8) ? null : pool.Find(row.Text(8));
            return opponent is not null
                ? OpponentStanding(opponent, division, row.Time(3), at)
                : new Standing(row.Text(1), row.Text(5), row.Int(2), row.Text(6), row.Time(3), row.Time(3), null, false);
        }));
    }

    /// <summary>The computer and made-up players alone, in the order in which they rank among everyone.</summary>
    public List<Standing> Of(List<OtherRow> others, DivisionRow division, LeagueSeason season, DateTimeOffset now) =>
        Ranked([], others, division, season, now);

    private List<Standing> Ranked(List<Standing> entries, List<OtherRow> others, DivisionRow division, LeagueSeason season, DateTimeOffset now)
    {
        var at = At(season, now);
        foreach (var other in others)
        {
            entries.Add(other.OpponentId is { } id && pool.Find(id) is { } opponent
                ? OpponentStanding(opponent, division, other.PlacedAt, at)
                : new Standing(other.ParticipantId, other.DisplayName, other.FixedPoints, other.AvatarId, other.PlacedAt, other.PlacedAt, null, false));
        }

        return Ranked(entries);
    }

    /// <summary>Opponents' points stop at the season's end like everyone's.</summary>
    private static DateTimeOffset At(LeagueSeason season, DateTimeOffset now) => now < season.EndsAt ? now : season.EndsAt;

    private Standing OpponentStanding(Opponent opponent, DivisionRow division, DateTimeOffset placedAt, DateTimeOffset at)
    {
        var (points, last) = at > placedAt ? play.Since(opponent, division.Id, placedAt, at) : (0, null);
        return new Standing(opponent.Id, opponent.DisplayName, points, opponent.AvatarId, last ?? placedAt, placedAt, null, true);
    }

    private static List<Standing> Ranked(List<Standing> entries)
    {
        entries.Sort(static (a, b) =>
            b.Points != a.Points ? b.Points.CompareTo(a.Points)
            : a.LastUpdated != b.LastUpdated ? a.LastUpdated.CompareTo(b.LastUpdated)
            : a.JoinedAt != b.JoinedAt ? a.JoinedAt.CompareTo(b.JoinedAt)
            : string.CompareOrdinal(a.ParticipantId, b.ParticipantId));
        for (var i = 0; i < entries.Count; i++)
            entries[i].Rank = i + 1;
        return entries;
    }
}
