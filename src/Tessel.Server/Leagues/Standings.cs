using Tessel.Server.Opponents;
using Tessel.Server.Schedules;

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
        var entries = new List<Standing>();
        foreach (var (member, name, avatar) in await rows.MembersAsync(division.Id))
            entries.Add(new Standing(member.UserId, name, member.Points, avatar, member.LastUpdated, member.JoinedAt, member.UserId, false));
        return Ranked(entries, await rows.OthersAsync(division.Id), division, season, now);
    }

    /// <summary>The computer and made-up players alone, in the order in which they rank among everyone.</summary>
    public List<Standing> Of(List<OtherRow> others, DivisionRow division, LeagueSeason season, DateTimeOffset now) =>
        Ranked([], others, division, season, now);

    private List<Standing> Ranked(List<Standing> entries, List<OtherRow> others, DivisionRow division, LeagueSeason season, DateTimeOffset now)
    {
        var at = now < season.EndsAt ? now : season.EndsAt;
        foreach (var other in others)
        {
            if (other.OpponentId is { } id && pool.Find(id) is { } opponent)
            {
                var (points, last) = at > other.PlacedAt ? play.Since(opponent, division.Id, other.PlacedAt, at) : (0, null);
                entries.Add(new Standing(id, opponent.DisplayName, points, opponent.AvatarId, last ?? other.PlacedAt, other.PlacedAt, null, true));
            }
            else
            {
                entries.Add(new Standing(
                    other.ParticipantId, other.DisplayName, other.FixedPoints, other.AvatarId, other.PlacedAt, other.PlacedAt, null, false));
            }
        }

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
