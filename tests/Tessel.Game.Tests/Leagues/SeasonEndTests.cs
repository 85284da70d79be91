/*
 * Follows the end of a league season from the results button to the next season's standings. Ended
 * installs a scripted season that is over, and opening the leagues view then shows the
 * LeagueEndedView, whose state machine steps through result and start. Without the rejoining
 * variant one press both claims and joins; with it the join waits for a press of its own. The
 * tests read progress from the league state and the saved step index in the game's contexts, and
 * from the requests that ScriptedLeagues logged.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.SeasonEnd;

namespace Tessel.Game.Tests.Leagues;

public sealed class SeasonEndTests
{
    [Fact]
    public void One_press_claims_and_joins_and_the_promotion_plays_before_the_way_back_to_the_standings()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25), Seen, Saves.Variant(Experiments.LeaguesRejoining, null));
        // Place 3 lies within the five that move up, and the claim answers with the tier above.
        var leagues = Ended(game, rank: 3, claim: new(2, 3));
        game.Contexts.OpenLeaguesView();
        game.UntilAnswered(() => game.Contexts.game.leagueState.Value == LeagueState.Promote).Wait(0.5);
        var view = game.Find<LeagueEndedView>();
        game.SnapshotBothThemes("leagues-season-ended");

        game.Click("See results").UntilAnswered(() => leagues.Count("JoinCurrentLeagueSeason") == 1).Wait(1);
        // The log also holds the summary and standings fetches, so these are filtered out before
        // the order is compared: the claim has to come before the join.
        Assert.Equal(["ClaimSeason", "JoinCurrentLeagueSeason"], leagues.Asked.Select(asked => asked.Action).Where(a => a is "ClaimSeason" or "JoinCurrentLeagueSeason"));
        Assert.Equal(LeagueCompletionStateType.Promote, view.Outcome);
        // One second after the join was requested the promotion is still playing, and the way on
        // stays shut until it is over.
        Assert.False(game.CanClick("Continue"));
        game.Wait(5);
        game.SnapshotBothThemes("leagues-promotion");
        Assert.Equal(1, game.Contexts.game.leagueCompleteStateIndex.Value);

        game.Click("Continue").Wait(0.1);
        // The join was requested before this press, yet the state still passes through Joining
        // before it becomes Active.
        Assert.Equal(LeagueState.Joining, game.Contexts.game.leagueState.Value);
        game.Until(() => game.Contexts.game.leagueState.Value == LeagueState.Active).Wait(1);
        Assert.Equal(0, view.Backdrop.Alpha);
        // The scripted join keeps the entries of the old division, so thirty rows are expected
        // again. The rows are counted by their LeagueFieldItem, which leaves other nodes of the
        // list out.
        Assert.Equal(30, game.Find<Tessel.Features.Leagues.Screens.LeaguesView>().Standings.Walk().Count(node => node.Find<Tessel.Features.Leagues.Screens.LeagueFieldItem>() is not null));
        Assert.False(game.CanClick("See results"));
    }

    [Fact]
    public void With_rejoining_the_claim_only_claims_and_a_later_opening_or_a_relaunch_resumes_at_the_step_reached()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25), Seen, Saves.Variant(Experiments.LeaguesRejoining, 1));
        // Place 28 lies in the zone that moves down, which begins at 26.
        var leagues = Ended(game, rank: 28, claim: new(2, 1));
        game.Contexts.OpenLeaguesView();
        game.Until(() => game.CanClick("See results")).Click("See results").UntilAnswered(() => leagues.Count("ClaimSeason") == 1).Wait(1);
        // The claim has been asked for and a second has passed, so a join tied to the same press
        // would have shown up by now.
        Assert.Equal(0, leagues.Count("JoinCurrentLeagueSeason"));

        // Closed half-way, the result still moves the league on to its start step.
        game.Click("close").Wait(0.5);
        Assert.Equal(LeagueState.Start, game.Contexts.game.leagueState.Value);

        game.Contexts.OpenLeaguesView();
        game.Wait(0.5);
        var view = game.Find<LeagueEndedView>();
        Assert.IsType<LeagueEndResultState>(view.Machine!.Current);
        // The reopened view stands at the finished result half a second after opening, with
        // backdrop, button and icon in place.
        Assert.Equal((1f, 1f, true), (view.Backdrop.Alpha, view.ContinueGroup.Alpha, view.StaticIconContainer.Active));
        Assert.True(game.Shows("You finished in place 28 and move down to the Silver league."));

        game.Click("Continue").Wait(1.5);
        Assert.IsType<LeagueEndStartState>(view.Machine.Current);
        Assert.True(game.Shows("Silver league") && game.CanClick("Start") && game.CanClick("Close"));

        game.Relaunch();
        // The relaunched game needs a new script, whose log starts empty. Its season is still the
        // ended one, but the tier is already 1, as the earlier claim left it.
        leagues = Ended(game, rank: 28, claim: new(2, 1), tier: 1);
        // State and step index come back from the savegame, and IsNewSession tells that the index
        // was reached before the relaunch.
        Assert.Equal((LeagueState.Start, 2, true), (game.Contexts.game.leagueState.Value, game.Contexts.game.leagueCompleteStateIndex.Value,
            game.Contexts.game.leagueCompleteStateIndex.IsNewSession));
        game.Contexts.OpenLeaguesView();
        game.Wait(0.5);
        Assert.IsType<LeagueEndStartState>(game.Find<LeagueEndedView>().Machine!.Current);
        Assert.True(game.Shows("Every arrow you clear this week counts. Climb to the top five to move up."));
        game.SnapshotBothThemes("leagues-next-season");

        game.Click("Start").UntilAnswered(() => leagues.Count("JoinCurrentLeagueSeason") == 1);
        game.Until(() => game.Contexts.game.leagueState.Value == LeagueState.Active);
    }

    /// <summary>
    /// Saves.With returns a setup, which is run here at once on the given game. That gives this
    /// method the shape of a setup that Launch accepts.
    /// </summary>
    private static void Seen(TestGame game) => Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true)(game);

    // A season that ended with the player at this rank; the scripted join then answers a running one.
    private static ScriptedLeagues Ended(TestGame game, int rank, Vexcrest.Backend.Tessel.ClaimSeasonResponse claim, int tier = 2)
    {
        var leagues = new ScriptedLeagues
        {
            Summary = ScriptedLeagues.Summarise(rank, active: false) with { Tier = tier },
            Standings = ScriptedLeagues.Division(5, 26, people: 30) with { SeasonEndTime = ScriptedLeagues.Now.AddDays(-1) },
            Claim = claim,
        };
        // The model gets the ended standings with all thirty entries before the summary reports
        // that the season is over.
        leagues.Install(game, standingsFirst: true);
        return leagues;
    }
}
