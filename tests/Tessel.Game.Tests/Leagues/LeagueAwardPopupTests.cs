/*
 * Shows the two faces of a league award's popup, each opened directly through the contexts: for a
 * player below the league's unlock, with the levels still to go and a way into play, and for one
 * who has reached a tier, with that tier's medal.
 */
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Awards.Views;

namespace Tessel.Game.Tests.Leagues;

public sealed class LeagueAwardPopupTests
{
    [Fact]
    public void A_league_award_tells_a_locked_player_how_far_the_league_is_and_plays_on()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25));
        game.Contexts.OpenAwardPopup(game.Award(LeveledAward.LeagueWins));
        game.Wait(1);
        // The player stands at level 25 and the league opens at 30, which leaves five.
        Assert.True(game.Shows("5 more levels to the league"));
        game.SnapshotBothThemes("leagues-award-locked");

        game.Click("Play").UntilBoardReady();
        Assert.Empty(game.FindAll<LeveledAwardLeaguesLockedUiView>());
    }

    [Fact]
    public void A_claimed_tier_award_shows_the_medal_of_its_tier()
    {
        // The score of 2 is the tier reached, and it picks the sprite leagues/tier-2 below.
        using var game = TestGame.Launch(Saves.AtLevel(35), Earned.Score(LeveledAward.LeagueReachTier, 2));
        game.Contexts.OpenAwardPopup(game.Award(LeveledAward.LeagueReachTier));
        game.Wait(1);
        var tier = game.Find<AwardLevelLeagueTierUiView>();
        Assert.Equal("leagues/tier-2", tier.TierImage.SpriteRef);
        Assert.False(game.CanClick("Play") && game.Shows("more levels to the league"));
        game.SnapshotBothThemes("leagues-award-tier");
    }
}
