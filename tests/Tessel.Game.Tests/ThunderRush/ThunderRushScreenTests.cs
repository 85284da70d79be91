using Tessel.Features.ThunderRush;
using Tessel.Features.ThunderRush.Screens;
using Tessel.Levels;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.ThunderRush;

public sealed class ThunderRushScreenTests
{
    [Fact]
    public void A_player_joins_from_the_bubble_wins_the_level_and_claims_the_thunderbolt()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable).Wait(0.5);

        game.Click("Thunder Rush").Wait(0.5);
        var screen = game.Find<ThunderRushView>();
        game.SnapshotBothThemes("thunder-rush-join");
        game.Click("Join").UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joined).Wait(0.5);
        Assert.Single(screen.Rows.Walk(), node => node.Name == "Participant");
        game.SnapshotBothThemes("thunder-rush-joined");

        game.Click("Play").UntilAnswered(() => game.Game.currentLevelEntity is { currentLevel.Value: ThunderRushLevelDescription });
        game.UntilBoardReady().Wait(5);
        Assert.InRange(game.Game.currentLevelEntity!.thunderRushLevelTimer.Value, 5, 7);
        game.Win().UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Won);

        var finished = Assert.Single(server.Bodies, body => body.Path.EndsWith("/LevelFinished", StringComparison.Ordinal));
        Assert.Contains("\"LevelType\":2", finished.Body);
        var model = game.Contexts.service.thunderRushModel.Value;
        Assert.Null(model.PendingAttempt);
        Assert.Equal((1, true), (model.ThunderboltTally, model.CanClaimLastWin));

        game.Contexts.OpenThunderRushView();
        game.Wait(0.5).SnapshotBothThemes("thunder-rush-won");
        game.Click("Claim").Wait(1.5);
        Assert.False(model.CanClaimLastWin);
        Assert.Equal("1", game.Find<ThunderRushView>().Tally.Text);
    }

    [Fact]
    public void A_game_closed_during_a_rush_level_reports_the_attempt_as_left_before_asking_for_the_event()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        var model = game.Contexts.service.thunderRushModel.Value;
        var join = model.JoinAsync();
        game.UntilAnswered(() => join.IsCompleted);
        var start = model.StartAttemptAsync();
        game.UntilAnswered(() => start.IsCompleted);
        Assert.True(start.IsCompletedSuccessfully && model.PendingAttempt is { Result: null });

        game.Wait(0.5);
        server.Bodies.Clear();
        game.Kill().Relaunch();
        game.UntilAnswered(() => game.RushState() is ThunderRushFeatureState.RetryCooldown or ThunderRushFeatureState.Results);

        var paths = server.Bodies.Select(body => body.Path).ToList();
        var report = paths.IndexOf("/api/v1/ThunderRush/ReportAttempt");
        Assert.True(report >= 0, string.Join(", ", paths));
        Assert.Contains("\"Result\":2", server.Bodies[report].Body);
        Assert.Null(game.Contexts.service.thunderRushModel.Value.PendingAttempt);
        Assert.True(game.Contexts.service.thunderRushModel.Value.Player!.IsEliminatedInCurrentEvent);
    }
}

internal static class ThunderRushGame
{
    extension(TestGame game)
    {
        public ThunderRushFeatureState RushState() =>
            game.Contexts.game.hasThunderRushFeatureState ? game.Contexts.game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;
    }
}
