/*
 * Tests the league model against a scripted service, inside a launched game whose contexts hold
 * the league's state. Most tests build a model of their own with NewModel, set what the service
 * will answer, and drive one call at a time with Run, which steps the game until the task is over.
 * They then read the results from three places: the model, the state in the contexts and the
 * savegame. The list of requests shows what was asked, how often and in which order. The service's
 * answers can be changed between two calls.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues;
using Vexcrest.Backend.Tessel;
using System.Net;
using Vexcrest.HttpClient.Core;

namespace Tessel.Game.Tests.Leagues;

public sealed class LeagueModelTests
{
    // Below the unlock, so that the game's own model stays idle and leaves the state to the one under test.
    private static readonly Action<TestGame> Seen = Saves.AtLevel(25) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true);

    /// <summary>
    /// Both borders belong to their zone: with promotion 5 and relegation 26, rank 5 goes up, 6 and
    /// 25 stay, and 26 goes down. A border of 0 means that the zone does not exist. An active
    /// season stays Active whatever the rank.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 5, 26, LeagueState.Active)]
    [InlineData(false, 5, 5, 26, LeagueState.Promote)]
    [InlineData(false, 6, 5, 26, LeagueState.Remain)]
    [InlineData(false, 25, 5, 26, LeagueState.Remain)]
    [InlineData(false, 26, 5, 26, LeagueState.Demote)]
    [InlineData(false, 1, 0, 26, LeagueState.Remain)] // a top division promotes nobody
    [InlineData(false, 30, 5, 0, LeagueState.Remain)] // the lowest demotes nobody
    [InlineData(false, 3, 5, 3, LeagueState.Demote)] // both zones cover the rank: relegation wins
    public void An_ended_season_shows_the_zone_that_the_rank_fell_in(bool active, int rank, int promotion, int relegation, LeagueState expected)
    {
        using var game = TestGame.Launch(Seen);
        var leagues = new ScriptedLeagues { Summary = ScriptedLeagues.Summarise(rank, active), Standings = ScriptedLeagues.Division(promotion, relegation) };
        var model = NewModel(game, leagues);

        // The zones come with the standings and the rank with the summary, so both must be loaded
        // before the outcome can be told.
        Run(game, model.RefreshStandingsAsync());
        Run(game, model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));

        Assert.Equal(expected, game.Contexts.game.leagueState.Value);
        Assert.Equal(expected is LeagueState.Promote or LeagueState.Demote or LeagueState.Remain, game.Contexts.game.leagueStateEntity!.hasLeagueCompletionState);
        // A player with a rank has a result to look at first, so the model must not join the next
        // season by itself.
        Assert.Equal(0, leagues.Count("JoinCurrentLeagueSeason"));
    }

    [Fact]
    public void The_summary_waits_for_the_player_keeps_its_cool_down_and_counts_only_real_climbs()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25));
        var leagues = new ScriptedLeagues { Summary = ScriptedLeagues.Summarise(12, active: true) };
        var model = NewModel(game, leagues);

        // Even a forced refresh sends nothing while the player has not seen the league. It ends at
        // once, since it is told not to wait for that.
        Run(game, model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));
        Assert.Equal(0, leagues.Count("GetLeagueSummary"));

        LeagueModel.GetSavegame(game.Contexts).SeenLeaguesFeature = true;
        Run(game, model.RefreshSummaryAsync(force: false, waitForSeenLeagueFeature: false));
        // The first rank has nothing to be compared with, so the change is 0 and not a climb to
        // 12.
        Assert.Equal((12, 0), (model.Rank, model.RankChange));

        leagues.Summary = ScriptedLeagues.Summarise(9, active: true);
        // The cool-down holds: the service would now say 9, but no second request goes out and the
        // rank stays 12.
        Run(game, model.RefreshSummaryAsync(force: false, waitForSeenLeagueFeature: false));
        Assert.Equal((1, 12), (leagues.Count("GetLeagueSummary"), model.Rank));

        // Force passes the cool-down. The climb from 12 to 9 gives a change of 3, positive for the
        // better.
        Run(game, model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));
        Assert.Equal((9, 3), (model.Rank, model.RankChange));

        // Being offline lifts the cool-down, so this unforced refresh sends the third request, and
        // its answer brings the state back to Active.
        LeagueUtils.FlagOffline(game.Contexts, new HttpRequestException("down"));
        Run(game, model.RefreshSummaryAsync(force: false, waitForSeenLeagueFeature: false));
        Assert.Equal((3, LeagueState.Active), (leagues.Count("GetLeagueSummary"), game.Contexts.game.leagueState.Value));

        var saved = LeagueModel.GetSavegame(game.Contexts);
        Assert.Equal((9, 120, "Gold+7-1"), (saved.LastSeenRank, saved.LastSeenPoints, saved.DivisionId));
        Assert.True(game.Contexts.game.hasLeagueTimer);
    }

    [Fact]
    public void An_ended_season_without_a_rank_rejoins_alone_or_under_the_rejoining_experiment_shows_the_start()
    {
        // The first game must be disposed before the second starts, because the contexts are
        // shared by the whole process.
        using (var game = TestGame.Launch(Seen))
        {
            // Rank 0 and an empty division are how a summary says that the player has no place in
            // the ended season.
            var leagues = new ScriptedLeagues { Summary = ScriptedLeagues.Summarise(0, active: false, division: "") };
            var model = NewModel(game, leagues);
            Run(game, model.RefreshStandingsAsync());
            Run(game, model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));
            // The refresh leads to a join and then to another summary, so the test waits for the
            // second one before it looks at the order.
            game.UntilAnswered(() => leagues.Count("GetLeagueSummary") == 2);

            Assert.Equal(["GetStandings", "GetLeagueSummary", "JoinCurrentLeagueSeason", "GetLeagueSummary"], leagues.Asked.Select(a => a.Action));
            // The body carries 24 for a save made at level 25, one less than the level the player
            // stands at.
            Assert.Equal("""{"MainGameLevel":24}""", leagues.Asked[2].Body);
        }

        // Under this variant the player has to join by hand: no join request, only the start
        // screen.
        using (var game = TestGame.Launch(Seen + Saves.Variant(Experiments.LeaguesRejoining, 1)))
        {
            var leagues = new ScriptedLeagues { Summary = ScriptedLeagues.Summarise(0, active: false, division: "") };
            var model = NewModel(game, leagues);
            Run(game, model.RefreshStandingsAsync());
            Run(game, model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));

            Assert.Equal(LeagueState.Start, game.Contexts.game.leagueState.Value);
            Assert.Equal(LeagueUtils.LeagueCompleteStartState, game.Contexts.game.leagueCompleteStateIndex.Value);
            Assert.Equal(0, leagues.Count("JoinCurrentLeagueSeason"));
            var timer = game.Contexts.game.leagueTimerEntity!.timer.Value;
            // The timer counts seconds and must point to a moment within the coming week, at most
            // 604,800 away.
            Assert.InRange(timer, 1, 7 * 24 * 3600);
        }
    }

    /// <summary>
    /// A higher tier number is the better one: from 1 to 2 is a promotion, from 2 to 1 a demotion.
    /// An ended rank of 0 means that no summary is loaded before the claim.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, 3, LeagueCompletionStateType.Promote)]
    [InlineData(0, 2, 1, 7, LeagueCompletionStateType.Demote)]
    [InlineData(0, 4, 4, 7, LeagueCompletionStateType.Remain)]
    public void A_claim_names_the_ended_rank_and_a_join_starts_afresh(int endedRank, int oldTier, int newTier, int claimedRank, LeagueCompletionStateType outcome)
    {
        using var game = TestGame.Launch(Seen);
        var leagues = new ScriptedLeagues { Claim = new(oldTier, newTier), Standings = ScriptedLeagues.Division(5, 26) };
        var model = NewModel(game, leagues);
        if (endedRank > 0)
        {
            leagues.Summary = ScriptedLeagues.Summarise(endedRank, active: false);
            Run(game, model.RefreshStandingsAsync());
            Run(game, model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));
        }

        // Set after the summary on purpose. In the first row the claim must still name the ended
        // rank, 3, while the rows without one fall back to this 7.
        model.Rank = 7;
        var claims = new List<(int, int)>();
        model.AddOnSeasonClaimedListener((season, rank) => claims.Add((season, rank)));
        model.SeasonId = 7;
        Run(game, model.ClaimSeasonAsync());
        Assert.Equal((claimedRank, outcome, newTier), (model.ClaimedRank, model.ClaimedOutcome, model.Tier));
        Assert.Equal([(7, claimedRank)], claims);
        // The claim sends no arguments, so the body is either missing or a JSON null.
        Assert.True(leagues.Asked.Single(a => a.Action == "ClaimSeason").Body is null or "null");

        Run(game, model.JoinLeagueAsync());
        var saved = LeagueModel.GetSavegame(game.Contexts);
        // The join keeps the tier that the claim brought but clears rank and points, and takes the
        // new season and division from the answer.
        Assert.Equal((newTier, -1, 0, 8, "Silver+8-1"), (model.Tier, model.Rank, model.Points, model.SeasonId, model.DivisionId));
        // The saved values are cleared as well, or the ranks of the old season would be carried
        // into the new one.
        Assert.Equal((-1, 0, -1), (saved.LastSeenRank, saved.LastSeenPoints, saved.LeaderboardLastSeenRank));
    }

    [Fact]
    public void The_boost_countdown_lives_from_its_end_time_to_the_next_change()
    {
        using var game = TestGame.Launch(Seen);
        var model = NewModel(game, new ScriptedLeagues());
        var end = Now.AddMinutes(15);

        model.UpdateArrowBoost(new(3, 3, 2, end));
        var timer = model.ArrowBoostTimer;
        Assert.True(model.IsArrowBoostActive);
        // The multiplier of 2 turns 25 arrows into 50, so the boost adds 25.
        Assert.Equal(25, model.ArrowBoost!.AddedArrows(25));

        // The end time is unchanged, so the running timer is kept and not started anew.
        model.UpdateArrowBoost(new(0, 3, 2, end));
        Assert.Same(timer, model.ArrowBoostTimer);

        // Without an end time the countdown stops. The test holds on to the old timer to see that
        // it was really switched off.
        model.UpdateArrowBoost(new(1, 3, 2, null));
        Assert.False(timer!.IsEnabled);
        Assert.False(model.IsArrowBoostActive);

        // An end that has already passed starts no timer.
        model.UpdateArrowBoost(new(3, 3, 2, Now.AddMinutes(-1)));
        Assert.Null(model.ArrowBoostTimer);
    }

    [Fact]
    public void A_level_answer_moves_the_points_and_only_a_leagues_update_demand_marks_the_client_too_old()
    {
        using var game = TestGame.Launch(Seen);
        var model = NewModel(game, new ScriptedLeagues());
        // A missing answer must be harmless. The next call then brings 50 points for a new total
        // of 170, which also goes into the savegame.
        model.ApplySharedLevelFinishedResponse(null, 25, "level-30");
        model.ApplySharedLevelFinishedResponse(new("Collected", 50, 170, true, null), 25, "level-30");
        Assert.Equal((50, 170, 170), (model.LastPointsAwarded, model.Points, LeagueModel.GetSavegame(game.Contexts).LastSeenPoints));

        // A report that finds nothing on the server is no sign of a lost connection, so the league
        // stays online.
        model.OnLevelReportFailed("level-30", new NotFoundException("gone"));
        Assert.NotEqual(LeagueState.Offline, game.Contexts.game.leagueState.Value);
        // The demand names another feature: the league goes offline, but the client does not count
        // as too old for leagues. Only the name Leagues, below, does that.
        LeagueUtils.FlagOffline(game.Contexts, new UpdateRequiredForFeatureException("ThunderRush"));
        Assert.Equal((LeagueState.Offline, false), (game.Contexts.game.leagueState.Value, game.Contexts.game.isLeaguesOutDated));
        LeagueUtils.FlagOffline(game.Contexts, new UpdateRequiredForFeatureException("Leagues"));
        Assert.Equal((LeagueState.UpdateRequired, true), (game.Contexts.game.leagueState.Value, game.Contexts.game.isLeaguesOutDated));
    }

    /// <summary>
    /// A null refusal lets the service answer. Not found and conflict fail the report but leave the
    /// league online; only the server error takes it offline.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(HttpStatusCode.NotFound, typeof(NotFoundException), false)]
    [InlineData(HttpStatusCode.Conflict, typeof(ConflictException), false)]
    [InlineData(HttpStatusCode.InternalServerError, typeof(InternalServerErrorException), true)]
    public void A_won_level_shows_its_arrows_at_once_and_the_answer_brings_the_points(HttpStatusCode? refusal, Type? failure, bool offline)
    {
        using var game = TestGame.Launch(Seen);
        var leagues = new ScriptedLeagues();
        if (refusal is { } status)
            leagues.Refused["LevelFinished"] = status;
        var model = NewModel(game, leagues);
        model.UpdateArrowBoost(new(3, 3, 2, Now.AddMinutes(10)));
        // Starts from a known state, so that the check for Offline at the end can only see what
        // the report caused.
        LeagueUtils.SetState(game.Contexts, LeagueState.Active);

        var result = model.OnLevelFinishedAsync("level-30", 25, LevelType.Main);
        // These values are there before any frame has run, so the win can be shown without waiting
        // for the server: 25 arrows, with a boost of 2.
        Assert.Equal((25, true, 2), (result.ExpectedPointsAwarded, result.IsArrowBoostActive, result.ArrowBoost!.Multiplier));
        // Waits without Run, which would rethrow the failure that some rows expect and inspect
        // below.
        game.UntilAnswered(() => result.ActualPointsAwardedTask!.IsCompleted);

        if (failure is null)
        {
            // The answer has the boost worked in: twice the 25 expected.
            Assert.Equal(50, result.SelectActualPoints(Answer(result.ActualPointsAwardedTask!)));
            Assert.Equal(120, model.Points); // the forced summary that follows has the last word
            Assert.Equal(1, leagues.Count("GetLeagueSummary"));
        }
        else
        {
            // A task wraps its failure in an AggregateException, so the real one is the inner
            // exception.
            Assert.IsType(failure, result.ActualPointsAwardedTask!.Exception!.InnerException);
            Assert.Equal(0, leagues.Count("GetLeagueSummary"));
        }

        Assert.Equal(offline, game.Contexts.game.leagueState.Value == LeagueState.Offline);
    }

    /// <summary>
    /// At level 25 the badge appears only without the rejoining experiment, and at level 10 not at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(25, false, true)]
    [InlineData(25, true, false)]
    [InlineData(10, false, false)]
    public void The_badge_shows_a_start_screen_stage_that_the_player_has_not_seen(int level, bool rejoining, bool badge)
    {
        // The variant is set in every row, 0 included, so no row depends on a default assignment.
        using var game = TestGame.Launch(Saves.AtLevel(level) + Saves.Variant(Experiments.LeaguesRejoining, rejoining ? 1 : 0));
        Assert.Equal(badge, game.Contexts.game.isShowLeagueNotification);
    }

    /// <summary>
    /// End times are counted from the scripted service's clock, the one time that the tests and the
    /// service share.
    /// </summary>
    private static DateTimeOffset Now => ScriptedLeagues.Now;

    /// <summary>
    /// Builds a second model on the game's own contexts without registering it there, so the tests
    /// call it directly while its state shows up in the game.
    /// </summary>
    private static LeagueModel NewModel(TestGame game, ScriptedLeagues leagues) =>
        new(leagues.Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking());

    /// <summary>
    /// For finished tasks only, as it would block on a running one. A failure comes out unwrapped.
    /// </summary>
    private static T Answer<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    /// <summary>
    /// Steps the game until the task is over, then takes its result, so that a call that failed
    /// ends the test here and not at a later, puzzling assertion.
    /// </summary>
    private static void Run(TestGame game, Task task)
    {
        game.UntilAnswered(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }
}
