using Tessel.Backend.Experimentation;
using Tessel.Features.Race;
using Tessel.Features.Race.Screens;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Race;

public sealed class RaceFlowTests
{
    [Fact]
    public void The_bubble_comes_at_the_join_level_and_a_double_click_on_start_joins_once()
    {
        using (var early = TestGame.Launch(TestGame.Race, Saves.AtLevel(39)))
        {
            early.Wait(3);
            Assert.DoesNotContain(early.FindAll<RaceSmallBubbleView>(), bubble => bubble.Node.IsActiveInScene);
        }

        using var game = TestGame.Launch(TestGame.Race, Saves.AtLevel(40));
        var bubble = game.Until(() => game.FindAll<RaceSmallBubbleView>() is [{ Node.IsActiveInScene: true }]).Find<RaceSmallBubbleView>();
        game.Wait(4);
        Assert.True(bubble.Frame.Notification.Active);
        Assert.Equal(RaceSmallBubbleView.BubbleState.Play, bubble.State);
        game.SnapshotBothThemes("race-bubble");

        game.Click(bubble.Frame.Button.Node).Wait(0.5);
        var start = game.Find<RaceStartPopupView>();
        game.SnapshotBothThemes("race-start");
        var at = start.StartButton.Node.WorldRect.Center;
        game.Click(at).Click(at);
        game.Until(() => game.FindAll<RaceScreenView>().Count == 1).Wait(0.5);

        Assert.Single(game.Backend.RequestsTo("/api/v1/LevelRaces/JoinCurrentRace"));
        Assert.Equal(RaceState.Waiting, game.Contexts.game.raceState.Value);
    }
}
