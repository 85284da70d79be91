using Tessel.Features.Race;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Race;

public sealed class RaceStandingsLayoutTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>"id:points:rank:minute" each, the minute of the last update.</summary>
    private static LevelRaceParticipantDto?[] Racers(string racers) =>
    [
        .. racers.Split(' ').Select(racer => racer.Split(':') is var parts
            ? new LevelRaceParticipantDto(int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), parts[0] == "-" ? null : parts[0], parts[0], null, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), Start.AddMinutes(int.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture)))
            : null),
    ];

    private static string Order(LevelRaceParticipantDto?[] racers, string? me, int? myPoints, int cap, bool finalized)
    {
        var ranks = RaceStandingsLayout.ResolveDisplayRanks(racers, me, myPoints, cap, finalized);
        return string.Join(" ", ranks.OrderBy(pair => pair.Value).Select(pair => pair.Key));
    }

    [Theory]
    // More points first; the player's own count is the game's.
    [InlineData("a:10:1:0 b:20:2:0 me:5:3:0", null, "b a me")]
    [InlineData("a:10:1:0 b:20:2:0 me:5:3:0", 30, "me b a")]
    // At the cap, the earlier finish first; a player whose finish the server has not seen yet finishes last.
    [InlineData("a:100:2:5 b:100:1:9 me:90:3:1", null, "a b me")]
    [InlineData("a:100:2:5 b:100:1:9 me:90:3:1", 100, "a b me")]
    [InlineData("a:100:2:5 b:100:1:9 me:100:3:1", null, "me a b")]
    // Below the cap, the player first among equals; then the server's rank, then the id.
    [InlineData("b:10:2:0 a:10:2:0 me:10:3:0 c:10:1:0", null, "me c a b")]
    public void Ranks_follow_points_finish_and_the_player_first_among_equals(string racers, int? myPoints, string expected) =>
        Assert.Equal(expected, Order(Racers(racers), "me", myPoints, 100, finalized: false));

    [Fact]
    public void A_finished_race_keeps_the_servers_ranks_only_when_they_are_one_to_n_each_once()
    {
        Assert.Equal("c a b", Order(Racers("a:10:2:0 b:30:3:0 c:5:1:0"), "me", null, 100, finalized: true));
        Assert.Equal("b a c d", Order(Racers("a:10:1:0 b:30:2:0 c:5:2:0 d:1:4:0"), "me", null, 100, finalized: true));
        // A racer without an id is known by his place in the sorted list.
        Assert.Equal("a #1", Order(Racers("a:10:1:0 -:5:2:0"), "me", null, 100, finalized: false));
    }

    [Theory]
    [InlineData(5, "2 1 3 0 4")]
    [InlineData(4, "1 0 2 3")]
    [InlineData(1, "0")]
    [InlineData(0, "")]
    public void Lanes_fill_from_the_middle_outwards(int lanes, string expected) =>
        Assert.Equal(expected, string.Join(" ", RaceStandingsLayout.LanesByRank(lanes)));

    [Theory]
    // Seven racers with the player sixth: ranks 1 to 4, and the player in the far right lane in place of the fifth.
    [InlineData("a:70:1:0 b:60:2:0 c:50:3:0 d:40:4:0 e:30:5:0 me:20:6:0 f:10:7:0", "d b a c me")]
    // Three racers fill the middle three lanes.
    [InlineData("a:3:1:0 b:2:2:0 c:1:3:0", "_ b a c _")]
    public void Each_lane_gets_its_racer_and_the_player_always_has_one(string racers, string expected)
    {
        var field = Racers(racers);
        var ranks = RaceStandingsLayout.ResolveDisplayRanks(field, "me", null, 100, false);
        var lanes = RaceStandingsLayout.GetLaneOrderedPlayers(field, RaceStandingsLayout.VisibleLaneCount, "me", ranks);
        Assert.Equal(expected, string.Join(" ", lanes.Select(racer => racer?.ParticipantId ?? "_")));
    }

    [Fact]
    public void Before_anybody_scores_the_middle_lanes_show_silver_gold_and_copper()
    {
        var field = Racers("a:0:1:0 b:0:2:0 c:0:3:0 d:0:4:0 e:0:5:0");
        Assert.True(RaceStandingsLayout.ShouldUseOpeningMedalLayout(LevelRaceState.Racing, field));
        Assert.Equal([0, 2, 1, 3, 0], Enumerable.Range(0, 5).Select(lane => RaceStandingsLayout.GetMedalRankForLane(lane, field[lane], new Dictionary<string, int>(), true)));

        field[4] = field[4]! with { Points = 1 };
        Assert.False(RaceStandingsLayout.ShouldUseOpeningMedalLayout(LevelRaceState.Racing, field));
        Assert.False(RaceStandingsLayout.ShouldUseOpeningMedalLayout(LevelRaceState.Finalized, Racers("a:0:1:0")));
        var ranks = RaceStandingsLayout.ResolveDisplayRanks(field, null, null, 100, false);
        Assert.Equal(1, RaceStandingsLayout.GetMedalRankForLane(4, field[4], ranks, false));
    }
}
