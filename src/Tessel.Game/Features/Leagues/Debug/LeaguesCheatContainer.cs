/*
 * Offers league debugging options whose values and buttons are exposed through Option attributes.
 * The server actions pass through Send, which awaits the call, logs the outcome and, only on
 * success, starts a forced summary refresh. CompleteLevelWithArrowCount takes its own path: it
 * checks the environment and the running level, adjusts the league points, and then wins the
 * level. The admin service is created on first use and shared by all of them.
 */
using Tessel.Backend;
using Tessel.Cheats;
using Tessel.Platform.Debugging;

namespace Tessel.Features.Leagues.Debug;

/// <summary>Drives the player's league on the server, then refreshes the game's copy of it.</summary>
public sealed class LeaguesCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Leagues";

    private LeagueAdminService? _service;

    /// <summary>
    /// Built once and then kept, so the backend address is the one selected when a cheat first
    /// needed the service.
    /// </summary>
    public new LeagueAdminService Service => _service ??=
        new(Contexts.service.Client(), Game.backendConfig.Value.GetBackendUrl());

    [Option(KCategoryName, 0)]
    public int Points { get; set => SetValueIfChanged(ref field, value); } = 100;

    [Option(KCategoryName, 1)]
    public int FakePlayerCount { get; set => SetValueIfChanged(ref field, value); } = 10;

    [Option(KCategoryName, 2)]
    public int MaxFakePlayerPoints { get; set => SetValueIfChanged(ref field, value); } = 500;

    [Option(KCategoryName, 10)]
    public void AdvanceLeagueTier() => Send(Service.AdvanceLeagueTierAsync, () => "AdvanceLeagueTier sent", "AdvanceLeagueTier");

    [Option(KCategoryName, 20)]
    public void AdvanceLeagueSeason() => Send(Service.AdvanceLeagueSeasonAsync, () => "AdvanceLeagueSeason sent", "AdvanceLeagueSeason");

    [Option(KCategoryName, 30)]
    public void AddLeaguePoints()
    {
        // Copied so that the request and the log message agree even if the tester edits the option
        // while the call is running.
        var points = Points;
        Send(() => Service.AddLeaguePointsAsync(points), () => $"Added {points} league points", "AddLeaguePoints");
    }

    [Option(KCategoryName, 40)]
    public void AddFakePlayers()
    {
        // Filled in by the awaited answer. Send asks for the success text only after the action
        // has finished, so the message carries the server's count and not this 0.
        var added = 0;
        Send(async () => added = (await Service.AddFakePlayersAsync(FakePlayerCount, MaxFakePlayerPoints)).Added,
            () => $"Added {added} fake players", "AddFakePlayers");
    }

    [Option(KCategoryName, 50)]
    public void ExpireSeason() =>
        Send(Service.ExpireSeasonAsync, () => "ExpireSeason sent — season end time set to now", "ExpireSeason");

    [Option(KCategoryName, 55)]
    public void ExpireAndAdvanceSeason() => Send(Service.ExpireAndAdvanceSeasonAsync,
        () => "ExpireAndAdvanceSeason sent — season end time set to now and advance season to the next", "ExpireAndAdvanceSeasonAsync");

    [Option(KCategoryName, 60)]
    public void ResetLeagueState() => Send(Service.ResetLeagueStateAsync, () => "ResetLeagueState sent", "ResetLeagueState");

    /// <summary>
    /// Sends zero levels and zero seconds. The extra note goes into the failure log only, as a hint
    /// at a likely cause.
    /// </summary>
    [Option(KCategoryName, 65)]
    public void ResetArrowBoost() => Send(() => Service.SetLeagueArrowBoostAsync(0, 0),
        () => "ResetArrowBoost sent — boost progress cleared, running boost ended",
        "ResetArrowBoost", " (the division may not run the Arrow boost)");

    [Option(KCategoryName, 70)]
    public int FinishArrowCount { get; set => SetValueIfChanged(ref field, value); } = 100;

    // The rank-up rows are listed for testers but drive nothing yet: what they should play is still to be settled.
    [Option(KCategoryName, 80)]
    public int RankUpStartRank { get; set => SetValueIfChanged(ref field, value); } = 35;

    [Option(KCategoryName, 81)]
    public int RankUpFinalArrowCount { get; set => SetValueIfChanged(ref field, value); } = 1000;

    [Option(KCategoryName, 82)]
    public void PlayRankUpAnimation()
    {
    }

    /// <summary>Wins the running level so that, with an adjustment sent first, it earns <see cref="FinishArrowCount"/> points.</summary>
    [Option(KCategoryName, 71)]
    public void CompleteLevelWithArrowCount()
    {
        if (Game.backendConfig.Value.GetSelectedBackendEnvironment() != BackendEnvironment.Staging)
        {
            Outside.Log.Warning("[LeaguesCheat] CompleteLevelWithArrowCount only works in the Staging environment");
            return;
        }

        // The pattern fails both for a missing level entity and for one without level data, so the
        // metadata read below has something to read.
        if (Game.currentLevelEntity is not { hasLevelData: true } level)
        {
            Outside.Log.Warning("[LeaguesCheat] No active level with level data to complete");
            return;
        }

        var realArrowCount = level.levelData.Value.Metadata.ArrowCount;
        var target = FinishArrowCount;
        // May be negative: a target of 100 on a level of 35 arrows sends 65 points, while on a
        // level of 140 it sends -40.
        var diff = target - realArrowCount;
        Frames.Run(async () =>
        {
            try
            {
                // The adjustment is awaited before the win, so if it fails the catch is reached
                // and the level is left unfinished. An exact match needs no request.
                if (diff != 0)
                {
                    await Service.AddLeaguePointsAsync(diff);
                    Outside.Log.Info($"[LeaguesCheat] Adjusted league points by {diff} (target {target} - real {realArrowCount})");
                }

                Game.WinLevel();
                Outside.Log.Info($"[LeaguesCheat] Completing current level; server awards real {realArrowCount}, this level totals {target}");
            }
            catch (Exception exception)
            {
                Outside.Log.Error($"[LeaguesCheat] CompleteLevelWithArrowCount failed: {exception}");
            }
        });
    }

    /// <summary>
    /// The success text is a function because it may depend on the result of the action. A failure
    /// is logged and returns early, which skips both the success line and the refresh.
    /// </summary>
    private void Send(Func<Task> action, Func<string> success, string name, string failureNote = "") => Frames.Run(async () =>
    {
        try
        {
            await action();
        }
        catch (Exception exception)
        {
            Outside.Log.Error($"[LeaguesCheat] {name} failed{failureNote}: {exception}");
            return;
        }

        Outside.Log.Info("[LeaguesCheat] " + success());
        Refresh();
    });

    // A refresh that fails leaves the league as it was; the tester sees that on the screens.
    private void Refresh() => Frames.Run(async () =>
    {
        try
        {
            // The model is looked up after the action has completed, and without one there is
            // nothing to refresh. The force flag asks for a new summary even though no league
            // screen prompted it.
            if (Contexts.service.hasLeagueModel)
                await Contexts.service.leagueModel.Value.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        }
        catch (Exception)
        {
        }
    });
}
