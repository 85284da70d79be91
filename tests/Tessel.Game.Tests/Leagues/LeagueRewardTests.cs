/*
 * Runs a LeagueModel over a ScriptedLeagues server inside a launched game, and checks what a
 * season's result and a won level do beyond the league's own screens: award scores, the streak
 * freeze and the points awarded. Each test builds its model on the scripted service and puts it in
 * the game with ReplaceLeagueModel before calling it, and the model's tasks are waited for through
 * Run.
 */
using Tessel.Entities;
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak;
using Tessel.Features.Leagues;
using Tessel.Ui.Views;

namespace Tessel.Game.Tests.Leagues;

public sealed class LeagueRewardTests
{
    [Fact]
    public void A_season_won_and_claimed_counts_once_for_the_award_and_earns_one_freeze()
    {
        // The streak starts with no freezes, so the one asserted at the end has to come from the
        // claim.
        using var game = TestGame.Launch(
            Saves.AtLevel(25) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true),
            Earned.Streak(3, daysAgo: 1, freezes: 0), Saves.Variant(Experiments.StreakFreezerAsRewards, 1));
        var leagues = new ScriptedLeagues
        {
            Summary = ScriptedLeagues.Summarise(1, active: false),
            Standings = ScriptedLeagues.Division(5, 26),
            Claim = new(2, 3),
        };
        var model = new LeagueModel(leagues.Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking());
        game.Contexts.service.ReplaceLeagueModel(model);
        ISystem[] systems = [new LeveledAwardsLeagueWinsScoreSystem(game.Contexts), new LeveledAwardsLeagueReachTierSystem(game.Contexts),
            new StreakFreezerLeagueRewardSystem(game.Contexts)];
        foreach (var system in systems.OfType<IInitializeSystem>())
            system.Initialize();
        // Read after the systems have initialised, so that anything they set on starting is
        // already in the baseline.
        var wins = game.Award(LeveledAward.LeagueWins).score.Value;

        // The second round gets the same scripted answers; a win counted for each claim would end
        // at wins + 2.
        for (var i = 0; i < 2; i++)
        {
            Run(game, model.RefreshStandingsAsync());
            Run(game, model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));
            Run(game, model.ClaimSeasonAsync());
        }

        Assert.Equal(wins + 1, game.Award(LeveledAward.LeagueWins).score.Value);
        Assert.Equal(3, game.Award(LeveledAward.LeagueReachTier).score.Value); // the claimed tier, which the next summary gave
        Assert.Equal(1, game.Freezes);
        foreach (var system in systems.OfType<ITearDownSystem>())
            system.TearDown();
    }

    [Fact]
    public void A_won_main_level_is_reported_to_the_league_and_its_points_reach_the_complete_screen()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true));
        var leagues = new ScriptedLeagues();
        var model = new LeagueModel(leagues.Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking());
        game.Contexts.service.ReplaceLeagueModel(model);
        Run(game, model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));

        game.UntilAnswered(() => Tessel.Persistence.Accounts.FirebaseAuthWrapper.HasUser).Play().Win();
        game.Until(() => game.Contexts.ui.GetUniqueView(Tessel.Levels.Complete.LevelCompleteView.TemplateId) is { hasOptimisticLevelResult: true });

        var result = game.Contexts.ui.GetUniqueView(Tessel.Levels.Complete.LevelCompleteView.TemplateId)!.optimisticLevelResult.Value;
        // The screen opens on an optimistic result; the points really awarded arrive with this
        // task, so the model is read only after it.
        game.UntilAnswered(() => result.ActualPointsAwardedTask!.IsCompleted);
        Assert.Equal(1, leagues.Count("LevelFinished"));
        Assert.Equal(50, model.LastPointsAwarded);
    }

    private static void Run(TestGame game, Task task)
    {
        game.UntilAnswered(() => task.IsCompleted);
        // The task is complete, so this doesn't block; it rethrows the task's own exception, and a
        // failed call fails the test here.
        task.GetAwaiter().GetResult();
    }
}
