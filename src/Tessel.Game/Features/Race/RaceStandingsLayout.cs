using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race;

/// <summary>
/// Which racer runs in which of the race screen's lanes, and the rank each one shows. The leader runs in the middle, the next
/// two beside him, and so on outwards; the player always has a lane. Before anybody has scored, the three middle lanes show the
/// medals to be won.
/// </summary>
public static class RaceStandingsLayout
{
    public const int VisibleLaneCount = 5;
    public const int OpeningLayoutCenterLaneIndex = 2;
    public const int OpeningLayoutGoldRank = 1;
    public const int OpeningLayoutSilverRank = 2;
    public const int OpeningLayoutCopperRank = 3;

    public static bool IsPlayer(LevelRaceParticipantDto? participant, string? myUserId) =>
        participant is { ParticipantId: { Length: > 0 } id } && !string.IsNullOrEmpty(myUserId) && string.Equals(id, myUserId, StringComparison.Ordinal);

    /// <summary>0 for nobody; the server's rank for a racer that the map does not know.</summary>
    public static int RankOf(LevelRaceParticipantDto? participant, IReadOnlyDictionary<string, int> displayRanks) =>
        participant is null ? 0
        : participant.ParticipantId is { Length: > 0 } id && displayRanks.TryGetValue(id, out var rank) ? rank
        : participant.Rank;

    /// <summary>While a race forms or runs and every racer is still at 0 points.</summary>
    public static bool ShouldUseOpeningMedalLayout(LevelRaceState state, LevelRaceParticipantDto?[]? players) =>
        state is LevelRaceState.Forming or LevelRaceState.Racing
        && players is { Length: > 0 } && players.All(player => player is { Points: 0 });

    /// <summary>The medal rank that a lane shows: in the opening layout silver, gold and copper in the middle three.</summary>
    public static int GetMedalRankForLane(int laneIndex, LevelRaceParticipantDto? player, IReadOnlyDictionary<string, int> displayRanks, bool useOpeningLayout) =>
        useOpeningLayout ? OpeningRankOfLane(laneIndex) : RankOf(player, displayRanks);

    /// <summary>The opening layout's rank of a lane: 2, 1 and 3 for lanes 1, 2 and 3; 0 for the others.</summary>
    public static int OpeningRankOfLane(int laneIndex) => (laneIndex - OpeningLayoutCenterLaneIndex) switch
    {
        -1 => OpeningLayoutSilverRank,
        0 => OpeningLayoutGoldRank,
        1 => OpeningLayoutCopperRank,
        _ => 0,
    };

    /// <summary>
    /// The rank each racer shows, by <see cref="KeyOf"/>. The player's entry counts <paramref name="myPoints"/>, his arrows as
    /// this game knows them, so that he never stands below a racer with fewer. The server's ranks stand only for a finished race,
    /// and only when they are 1 to n, each once.
    /// </summary>
    public static Dictionary<string, int> ResolveDisplayRanks(
        LevelRaceParticipantDto?[]? players, string? myUserId, int? myPoints, int pointsCap, bool useServerRanks)
    {
        var present = (players ?? []).OfType<LevelRaceParticipantDto>().ToList();
        var ranks = new Dictionary<string, int>(StringComparer.Ordinal);
        if (present.Count == 0)
            return ranks;

        var n = present.Count;
        var serverRanksSound = present.All(player => player.Rank >= 1 && player.Rank <= n) && present.Select(player => player.Rank).Distinct().Count() == n;
        if (useServerRanks && serverRanksSound)
        {
            present.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));
        }
        else
        {
            int Points(LevelRaceParticipantDto player) => myPoints is { } mine && IsPlayer(player, myUserId) ? mine : player.Points;

            // Past the server's count for him, the player has finished later than anybody the server has seen finish.
            DateTimeOffset Finished(LevelRaceParticipantDto player) =>
                myPoints is { } mine && IsPlayer(player, myUserId) && mine > player.Points ? DateTimeOffset.MaxValue : player.LastUpdated;

            present.Sort((a, b) =>
            {
                var (pointsA, pointsB) = (Points(a), Points(b));
                if (pointsA != pointsB)
                    return pointsB.CompareTo(pointsA);
                if (pointsCap > 0 && pointsA >= pointsCap && Finished(a) != Finished(b))
                    return Finished(a).CompareTo(Finished(b));
                var (ownA, ownB) = (IsPlayer(a, myUserId), IsPlayer(b, myUserId));
                if (ownA != ownB)
                    return ownA ? -1 : 1;
                return a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : string.CompareOrdinal(a.ParticipantId, b.ParticipantId);
            });
        }

        for (var i = 0; i < present.Count; i++)
            ranks[KeyOf(present[i], i)] = i + 1;
        return ranks;
    }

    /// <summary>A racer's key: his id, or "#" and his place in the sorted list when he has none.</summary>
    public static string KeyOf(LevelRaceParticipantDto participant, int sortedIndex) =>
        participant.ParticipantId is { Length: > 0 } id ? id : "#" + sortedIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One entry a lane, left to right, null for an empty lane; the player takes the last visible place if he has none.</summary>
    public static List<LevelRaceParticipantDto?> GetLaneOrderedPlayers(
        LevelRaceParticipantDto?[]? players, int laneCount, string? myUserId, IReadOnlyDictionary<string, int> displayRanks)
    {
        if (laneCount < 1)
            return [];

        // A stable sort: racers of one rank keep the order the server gave.
        var ordered = (players ?? []).OfType<LevelRaceParticipantDto>().OrderBy(player => RankOf(player, displayRanks)).ToList();
        if (ordered.Count > laneCount && !string.IsNullOrEmpty(myUserId))
        {
            var mine = ordered.FindIndex(player => IsPlayer(player, myUserId));
            if (mine >= laneCount)
                ordered[laneCount - 1] = ordered[mine];
        }

        var lanes = new LevelRaceParticipantDto?[laneCount];
        var byRank = LanesByRank(laneCount);
        for (var i = 0; i < Math.Min(ordered.Count, laneCount); i++)
            lanes[byRank[i]] = ordered[i];
        return [.. lanes];
    }

    /// <summary>The lane of each place, middle first, then alternately left and right: 2, 1, 3, 0, 4 for five.</summary>
    public static int[] LanesByRank(int laneCount)
    {
        if (laneCount < 1)
            return [];
        var lanes = new List<int>(laneCount) { (laneCount - 1) / 2 };
        for (var (left, right) = (lanes[0] - 1, lanes[0] + 1); lanes.Count < laneCount; left--, right++)
        {
            if (left >= 0)
                lanes.Add(left);
            if (right < laneCount && lanes.Count < laneCount)
                lanes.Add(right);
        }

        return [.. lanes];
    }
}
