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
        game.Click("Settings").Click("Home").Wait(6);

        var bubble = game.Find<LeagueSmallBubbleView>();
        Assert.Equal((LeagueSmallBubbleView.BubbleState.Points, true), (bubble.State, game.Shows("340")));
        game.SnapshotBothThemes("leagues-small-bubble");

        leagues.Down = true;
        LeagueUtils.FlagOffline(game.Contexts, new HttpRequestException("down"));
        game.Wait(3);
        Assert.False(game.Shows("Offline"));
        game.Click("Settings").Click("Home").Wait(6);
        Assert.Equal(LeagueSmallBubbleView.BubbleState.Offline, game.Find<LeagueSmallBubbleView>().State);
    }
}
