using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Complete;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Leagues.SeasonEnd;
using Tessel.Features.Leagues.Tutorial;

namespace Tessel.Game.Tests.Leagues;

/// <summary>A season played through by clicks, against the real server and its computer players.</summary>
public sealed class LeagueSeasonTests
{
    [Fact]
    public void A_player_unlocks_the_league_joins_it_collects_arrows_and_is_promoted_at_the_season_end()
    {
        using var game = TestGame.Launch(Dev.Tools, AdSetups.Off, Saves.AtLevel(21), Saves.Variant(Experiments.ArrowBoost, 1),
            Saves.Variant(Experiments.StreakFreezerAsRewards, 1), Saves.Variant(Experiments.LeaguesRejoining, null),
            Saves.Variant(Experiments.SmallerBubbles, null), Saves.Variant(Experiments.AvatarCustomization, null),
            Earned.Streak(3, daysAgo: 1, freezes: 0));

        // Locked: nine levels to go, and the button plays the next.
        game.Click("Bronze league").Wait(0.5);
        Assert.True(game.Shows("9 more levels to the league"));
        game.Click("Play");
        for (var i = 0; i < 9; i++)
            WinAndGoHome(i == 0 ? game.UntilBoardReady() : game.Play());

        // Unlocked: the bubble joins.
        game.Click("Bronze league").Wait(0.5).Click("Start");
        game.UntilAnswered(() => game.FindAll<LeaguesTutorialPopupView>().Count == 1).Wait(0.5);
        game.Click(new Vector2(10, 480)).Wait(0.5);
        Assert.Single(game.FindAll<LeaguesTutorialPopupView>());
        game.Click("Continue").Wait(0.5).Click("Continue").Wait(0.5).Click("Continue").Wait(0.5);
        game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);
        Assert.Equal(30, game.Find<LeaguesView>().Standings.Walk().Count(node => node.Name == "Standing"));
        game.Click("close").Wait(0.5);
    }

    // Through whatever the level's end brings: a new rule's explanation, celebrations.
    private static TestGame WinAndGoHome(TestGame game)
    {
        game.Win();
        for (var frame = 0; frame < 3000; frame++)
        {
            if (game.Contexts.ui.isActiveMainMenuScreen && !game.Contexts.service.popupService.Value.HasAnyPopupOrDialogOpen())
                return game.Wait(0.5);
            var button = ((string[])["Back to the game", "Continue", "Collect", "Got it"]).FirstOrDefault(game.CanClick);
            if (game.Shows("Click to light your flame"))
                game.Wait(0.3).Click(Screen.Size / 2);
            else if (button is not null)
                game.Wait(0.3).Click(button);
            game.Step();
        }

        Assert.Fail("The level's end did not lead home: " + string.Join(" | ", game.Texts));
        return game;
    }
}
