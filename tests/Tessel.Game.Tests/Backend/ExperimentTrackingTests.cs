/*
 * Plays against the scripted backend and reads the tracking records back to check what the game
 * reports about experiments. The first test compares assignment events with the savegame, then
 * relaunches to see how the request for variants was reported. The second follows activation
 * events as levels come and complete, driving an ExperimentsFeature by hand.
 */
using Tessel.Backend.Experimentation;
using Tessel.Levels;

namespace Tessel.Game.Tests.Backend;

public sealed class ExperimentTrackingTests
{
    [Fact]
    public void A_run_reports_its_variants_and_how_the_request_for_them_went_if_it_made_one()
    {
        // Silent leaves each request pending until it is cancelled, so the variants compared below
        // cannot come from an answer.
        using var game = TestGame.Launch(game => game.Backend.Mode = BackendMode.Silent).UntilTracking();

        var assignments = game.Savegame.Data.ExperimentsSavegame.Assignments;
        Assert.Equal(
            assignments.Select(pair => $"vx_experiment_assignment vx_experiment_id={pair.Key} vx_variant_id={pair.Value}"),
            game.Events().Named("vx_experiment_assignment").Lines());

        game.Backend.Mode = BackendMode.Answering;
        var request = game.Relaunch().UntilTracking().Events().Named("vx_remote_experiments");
        Assert.Equal(["vx_remote_experiments_request_duration", "vx_remote_experiments_error"], request.Names());
        // 408 is HTTP's request timeout, which the answering backend does not give, so this pair
        // stems from the silent request.
        Assert.Equal("408", request[1]["vx_status_code"]);
        // Distinct keeps the order of first appearance, so the baked values must be reported
        // before the remote ones.
        Assert.Equal(["baked", "remote"], game.Records("firebase").Named("vx_rc_source").Select(property => property["value"]).Distinct());
    }

    [Fact]
    public void An_experiment_is_activated_once_when_its_level_comes_and_only_for_those_who_take_part()
    {
        using var game = TestGame.Launch(Saves.AtLevel(9), Saves.Variant(Experiments.StreakIncreaseAnimation, null)).UntilTracking();
        List<string?> Activated() =>
            [.. game.Events().Named("vx_experiment_activation").Select(record => record["vx_experiment_id"]).Where(id => id != "164")];
        Assert.Equal(["127", "160", "152", "166", "172"], Activated());

        // A feature of its own on contexts of its own, so that no level has to be played.
        var contexts = new Contexts();
        // Sharing the running game's tracking service puts this feature's activations among the
        // events that Activated reads.
        contexts.service.SetTrackingService(game.Contexts.service.trackingService.Value);
        var feature = new ExperimentsFeature(contexts);
        List<string?> ActivatedBy(ILevelDescription level, bool completed)
        {
            // Five activations exist after launch, so the first call slices from index 5 and
            // returns only what its own level added.
            var before = Activated().Count;
            contexts.game.ReplaceCurrentLevel(level);
            contexts.game.currentLevelEntity!.isLevelComplete = completed;
            feature.Execute();
            game.Step(2);
            return Activated()[before..];
        }

        Assert.Empty(ActivatedBy(new DailyLevelDescription(2026, 60), completed: true));
        Assert.Empty(ActivatedBy(new MainLevelDescription(8), completed: false));
        // Level 8 came once already without activating these two, so completion is what triggers
        // them.
        Assert.Equal(["145", "161"], ActivatedBy(new MainLevelDescription(8), completed: true));
        Assert.Equal(["138"], ActivatedBy(new MainLevelDescription(15), completed: false));
    }
}
