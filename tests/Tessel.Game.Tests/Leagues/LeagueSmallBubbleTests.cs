/*
 * Checks how the small bubble and the league card's foot tell points, rank and the offline notice,
 * with a ScriptedLeagues installed as the game's league. The first test reaches its states by
 * leaving the home screen and coming back; the second drives the card's StateView directly with
 * Setup and SetOverlay, and takes its waits from the view's own durations. Both set Down before
 * FlagOffline, so the scripted server is already away when the state changes.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Screens;

namespace Tessel.Game.Tests.Leagues;

public sealed class LeagueSmallBubbleTests
{
    [Fact]
    public void The_small_bubble_ends_on_the_points_and_says_offline_only_from_the_second_home_screen_of_a_spell()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25), Saves.Variant(Experiments.SmallerBubbles, 1),
            Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true));
        var leagues = new ScriptedLeagues { Summary = ScriptedLeagues.Summarise(rank: 5, active: true, points: 340) };
        leagues.Install(game);
        // Coming back from Settings starts a new visit to the home screen, now with the scripted
        // summary; the wait lets the bubble reach the state it rests on.
        game.Click("Settings").Click("Home").Wait(6);

        var bubble = game.Find<LeagueSmallBubbleView>();
        Assert.Equal((LeagueSmallBubbleView.BubbleState.Points, true), (bubble.State, game.Shows("340")));
        game.SnapshotBothThemes("leagues-small-bubble");

        leagues.Down = true;
        LeagueUtils.FlagOffline(game.Contexts, new HttpRequestException("down"));
        game.Wait(3);
        Assert.False(game.Shows("Offline"));
        // The league went offline during the visit before, which kept silent about it; this return
        // is the second home screen of the spell.
        game.Click("Settings").Click("Home").Wait(6);
        Assert.Equal(LeagueSmallBubbleView.BubbleState.Offline, game.Find<LeagueSmallBubbleView>().State);
    }
}

public sealed class LeagueCardFootTests
{
    [Fact]
    public void The_foot_counts_up_the_points_then_the_rank_with_its_mark_stands_on_the_points_and_says_offline_on_the_pass_after()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30), Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true));
        var leagues = new ScriptedLeagues { Summary = ScriptedLeagues.Summarise(rank: 7, active: true, points: 150) };
        var model = leagues.Install(game);
        var state = game.Wait(3).Until(() => game.FindAll<LeagueBubbleView>() is [{ Node.IsActiveInScene: true }]).Find<LeagueBubbleView>().StateView;
        Assert.Equal((7, 150), (model.Rank, model.Points));

        // Last seen at place 9 with 120 points, against 7 and 150 in the model: the foot has 30
        // points to count up and a rise of two places to show.
        state.Setup(game.Contexts, lastSeenRank: 9, lastSeenPoints: 120, model.SeasonEndTime, delay: false);
        state.SetOverlay(true);
        Assert.Equal((LeagueBubbleStateView.BubbleDataState.PointCount, "120", true), (state.State, state.PointsLabel.PlainText, state.IsCycling));
        game.Wait(LeagueBubbleStateView.CountSeconds + 0.1);
        Assert.Equal("150", state.PointsLabel.PlainText);

        game.Wait(state.StateShowIntervalDuration + state.Duration);
        // The state is read through a reference taken earlier, so the card must still be using
        // that same view.
        Assert.Same(state, game.Find<LeagueBubbleView>().StateView);
        Assert.Equal((LeagueBubbleStateView.BubbleDataState.RankUp, true, false), (state.State, state.PromoteLabel.Active, state.DemoteLabel.Active));
        game.Wait(LeagueBubbleStateView.CountSeconds + 0.1);
        Assert.Equal("#7", state.RankLabel.PlainText);

        game.Wait(state.StateShowIntervalDuration + (2 * state.Duration) + 0.1);
        Assert.Equal((LeagueBubbleStateView.BubbleDataState.PointCountStatic, false), (state.State, state.IsCycling));

        // Offline, the first pass still shows the points; the notice comes on the next and stays.
        leagues.Down = true;
        LeagueUtils.FlagOffline(game.Contexts, new HttpRequestException("down"));
        game.Step(2);
        // Last seen now equals the model, so there is nothing to count and the points stand still;
        // the view keeps cycling because the notice is still to come.
        state.Setup(game.Contexts, lastSeenRank: 7, lastSeenPoints: 150, model.SeasonEndTime, delay: false);
        state.SetOverlay(true);
        Assert.Equal((LeagueBubbleStateView.BubbleDataState.PointCountStatic, true), (state.State, state.IsCycling));
        game.Wait(state.StateShowIntervalDuration + (2 * state.Duration) + 0.1);
        Assert.Equal((LeagueBubbleStateView.BubbleDataState.Offline, true, false), (state.State, state.OfflineContainer.Active, state.IsCycling));
    }
}
