/*
 * Takes one player from level 21 through unlocking, joining, four wins and a promotion, using the
 * cheat panel only to add points and end the season. Each stage starts from what the one before it
 * left, so their order matters. GoHome clears whatever screens follow a level until the main menu
 * stands free, and BubbleStates then records what the small bubble goes through there. The award
 * score is read after joining and before the four wins, and serves as the baseline for the check
 * at the end.
 */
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
            Saves.Variant(Experiments.SmallerBubbles, 1), Saves.Variant(Experiments.AvatarCustomization, null),
            Earned.Streak(3, daysAgo: 1, freezes: 0));

        // Locked: nine levels to go, and the button plays the next.
        game.Click("League").Wait(0.5);
        Assert.True(game.Shows("9 more levels to the league"));
        game.Click("Play");
        // Play has already opened the first level, so the first round only waits for its board and
        // the other eight start from home. From level 21, nine wins make 30.
        for (var i = 0; i < 9; i++)
            WinAndGoHome(i == 0 ? game.UntilBoardReady() : game.Play());

        // Unlocked: the bubble joins.
        game.Click("League").Wait(0.5).Click("Start");
        game.UntilAnswered(() => game.FindAll<LeaguesTutorialPopupView>().Count == 1).Wait(0.5);
        // A click beside the tutorial must not dismiss it.
        game.Click(new Vector2(10, 480)).Wait(0.5);
        Assert.Single(game.FindAll<LeaguesTutorialPopupView>());
        game.Click("Continue").Wait(0.5).Click("Continue").Wait(0.5).Click("Continue").Wait(0.5);
        game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);
        Assert.Equal(30, game.Find<LeaguesView>().Standings.Walk().Count(node => node.Find<Tessel.Features.Leagues.Screens.LeagueFieldItem>() is not null));
        game.SnapshotBothThemes("leagues-standings-joined");
        game.Click("close").Wait(0.5);

        // Four wins: the arrows collected, the boost filling and then boosting; home counts the points, then the place.
        var wins = game.Award(LeveledAward.LeagueWins).score.Value;
        for (var win = 1; win <= 4; win++)
        {
            // Taken before the win: the points tell when the server has counted it, the rank
            // whether the bubble has a change of place to show.
            var (rankBefore, pointsBefore) = (game.Contexts.service.leagueModel.Value.Rank, game.Contexts.service.leagueModel.Value.Points);
            game.Play().Win().Until(() => game.FindAll<LeaguesLevelCompleteView>() is [{ Visual: not null }]).Wait(1.8);

            // The first win counts, and home shows the place once the server has told it. Computer players come back to a new
            // division within its first hour, so the win may leave the place where it was.
            if (win == 1)
                game.UntilAnswered(() => game.Contexts.service.leagueModel.Value.Points > pointsBefore);
            var collected = game.Find<LeaguesLevelCompleteView>().Visual!;
            var boost = game.Find<LeagueArrowBoostLevelCompleteView>().Visual!;
            Assert.True(game.Shows("Collected") && collected.Node.IsActiveInScene);
            // Wins 1 and 2 show the filling bar, win 3 only the active label, and win 4 neither:
            // the boost row then carries a stat equal to the collected one.
            Assert.Equal(win < 3, boost.ProgressBar.Node.IsActiveInScene);
            Assert.Equal(win == 3, boost.ActiveLabel.Node.IsActiveInScene);
            if (win == 4)
            {
                Assert.Equal(collected.StatValueLabel.Text, boost.Stat.StatValueLabel.Text);
                game.SnapshotBothThemes("leagues-complete-rows");
            }

            var moved = game.Contexts.service.leagueModel.Value.Rank != rankBefore;
            GoHome(game);
            // The two states must follow each other directly, points first. When the place has not
            // changed, only the first state is certain.
            if (win == 1 && moved)
                Assert.Equal([LeagueSmallBubbleView.BubbleState.PointsIncrease, LeagueSmallBubbleView.BubbleState.RankChange], BubbleStates(game)[..2]);
            else if (win == 1)
                Assert.Equal(LeagueSmallBubbleView.BubbleState.PointsIncrease, BubbleStates(game)[0]);
        }

        // Via the panel he leads, and the season ends with the next begun.
        game.Cheat("Leagues").Enter("Points", 5000).Cheat("AddLeaguePoints")
            .UntilAnswered(() => game.Backend.RequestsTo("DebugAddLeaguePoints").Any()).Wait(0.5);
        // Sent only once the points request has been seen; the other way round, the season could
        // close on the old points.
        game.Cheat("ExpireAndAdvanceSeason").UntilAnswered(() => game.Backend.RequestsTo("DebugExpireAndAdvanceSeason").Any()).Wait(0.5);
        game.ClosePanel().UntilAnswered(() => game.Contexts.game.leagueState.Value == LeagueState.Promote);

        game.Click("League").Until(() => game.CanClick("See results")).Click("See results").Wait(6);
        Assert.Equal(LeagueCompletionStateType.Promote, game.Find<LeagueEndedView>().Outcome);
        game.SnapshotBothThemes("leagues-promotion-played");
        game.Click("Continue");
        HashSet<string> popups = [];
        // Popups come and go, so the names of the open ones are gathered on each round. If the
        // league is not active after 1200 rounds, the loop just ends and the state assertion below
        // fails.
        for (var frame = 0; frame < 1200 && game.Contexts.game.leagueState.Value != LeagueState.Active; frame++)
        {
            game.Wait(0.3);
            popups.UnionWith(game.FindAll<Tessel.Ui.Popups.PopupView>().Where(popup => popup.Entity.isOpen).Select(popup => popup.Node.Name));
            if (game.CanClick("Continue"))
                game.Click("Continue");
        }

        var model = game.Contexts.service.leagueModel.Value;
        Assert.Equal((LeagueState.Active, 1, 0), (game.Contexts.game.leagueState.Value, model.Tier, model.Points));
        Assert.Equal(wins + 1, game.Award(LeveledAward.LeagueWins).score.Value);
        Assert.Equal(1, game.Freezes);
        // The first argument is the superset: both reward popups must have been seen, and others
        // may have been too.
        Assert.Subset(popups, new HashSet<string> { Tessel.Features.Daily.Streak.Views.StreakFreezerRewardPopupView.TemplateId,
            game.Award(LeveledAward.LeagueWins).awardConfig.Value.PopupTemplate });
    }

    /// <summary>
    /// Steps the game 600 times and notes the state only when it differs from the last one noted,
    /// so points, points, rank gives two entries.
    /// </summary>
    private static List<LeagueSmallBubbleView.BubbleState> BubbleStates(TestGame game)
    {
        List<LeagueSmallBubbleView.BubbleState> seen = [];
        for (var frame = 0; frame < 600; frame++)
        {
            // No bubble on a frame is fine and adds nothing; two at once make SingleOrDefault
            // throw.
            var bubble = game.FindAll<LeagueSmallBubbleView>().SingleOrDefault();
            if (bubble is { HasState: true } && (seen.Count == 0 || seen[^1] != bubble.State))
                seen.Add(bubble.State);
            game.Step();
        }

        // Drops what was shown before the points began to count. If they never did, IndexOf gives
        // -1 and the slice throws, which fails the test.
        return seen[seen.IndexOf(LeagueSmallBubbleView.BubbleState.PointsIncrease)..];
    }

    // Through whatever the level's end brings: a new rule's explanation, celebrations.
    private static TestGame WinAndGoHome(TestGame game) => GoHome(game.Win());

    /// <summary>
    /// Steps until the main menu is active with no popup or dialog over it, for at most 3000
    /// rounds.
    /// </summary>
    private static TestGame GoHome(TestGame game)
    {
        for (var frame = 0; frame < 3000; frame++)
        {
            if (game.Contexts.ui.isActiveMainMenuScreen && !game.Contexts.service.popupService.Value.HasAnyPopupOrDialogOpen())
                return game.Wait(0.5);
            // The first label in this order that can be clicked wins when several are on screen.
            var button = ((string[])["Back to the game", "Continue", "Collect", "Got it"]).FirstOrDefault(game.CanClick);
            // The flame prompt is answered by a click in the middle of the screen, and goes before
            // any button.
            if (game.Shows("Click to light your flame"))
                game.Wait(0.3).Click(Screen.Size / 2);
            else if (button is not null)
                game.Wait(0.3).Click(button);
            game.Step();
        }

        // Fail throws, so the return after it is never reached and only satisfies the compiler.
        Assert.Fail("The level's end did not lead home: " + string.Join(" | ", game.Texts));
        return game;
    }
}
