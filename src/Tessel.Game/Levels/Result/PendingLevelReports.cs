using Tessel.Backend;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;

namespace Tessel.Levels.Result;

/// <summary>
/// Won levels whose report the backend never answered, kept in the savegame. They go again, oldest first and unchanged, once the
/// backend answers; the server counts an attempt once, so a report that did arrive after all is not counted twice.
/// </summary>
public static class PendingLevelReports
{
    /// <summary>More are not kept: past them the oldest make way.</summary>
    public const int MaxKept = 50;

    public static void Keep(LevelFinishedRequest report)
    {
        var contexts = Contexts.sharedInstance;
        if (!contexts.app.hasSavegame)
            return;

        var kept = contexts.app.savegame.Savegame.Data.GameSavegame.PendingLevelReports ??= [];
        if (kept.Any(entry => entry.AttemptId == report.AttemptId))
            return;

        kept.Add(report);
        if (kept.Count > MaxKept)
            kept.RemoveAt(0);
        contexts.service.GetBackendLogger().Info($"Kept the unanswered report of {report.LevelName} (attempt {report.AttemptId}) to send again.");
        contexts.app.isSavegameWrite = true;
    }
}

/// <summary>Sends the kept reports again, one at a time, and after a failure waits before the next try.</summary>
public sealed class PendingLevelReportsSystem(Contexts contexts) : IExecuteSystem
{
    private LevelFinishedService? _service;
    private bool _sending;
    private DateTime _nextTry;

    private TimeSpan RetryInterval => TimeSpan.FromSeconds(contexts.game.backendConfig.Value.OfflineCheckIntervalInSeconds);

    public void Execute()
    {
        if (_sending || DateTimeProvider.UtcNow < _nextTry || !contexts.app.hasSavegame || !FirebaseAuthWrapper.HasUser
            || contexts.app.savegame.Savegame.Data.GameSavegame.PendingLevelReports is not [var oldest, ..])
            return;

        _service ??= new LevelFinishedService(contexts.service.Client(), contexts.game.backendConfig.Value.GetBackendUrl(), contexts.service.GetBackendLogger());
        _ = SendAsync(oldest);
    }

    private async Task SendAsync(LevelFinishedRequest report)
    {
        _sending = true;
        var log = contexts.service.GetBackendLogger();
        try
        {
            await _service!.SendAsync(report);
            log.Info($"The kept report of {report.LevelName} (attempt {report.AttemptId}) has been answered.");
            Forget(report);
            await RefreshCompetitionsAsync();
        }
        catch (Exception exception) when (!LevelFinishedService.IsUnanswered(exception))
        {
            log.Info($"The backend no longer takes the kept report of {report.LevelName}: {exception.GetType().Name}");
            Forget(report);
        }
        catch (Exception exception)
        {
            log.Info($"The kept report of {report.LevelName} is still unanswered: {exception.Message}");
            _nextTry = DateTimeProvider.UtcNow + RetryInterval;
        }
        finally
        {
            _sending = false;
        }
    }

    private void Forget(LevelFinishedRequest report)
    {
        contexts.app.savegame.Savegame.Data.GameSavegame.PendingLevelReports?.RemoveAll(entry => entry.AttemptId == report.AttemptId);
        contexts.app.isSavegameWrite = true;
    }

    /// <summary>The totals that the competitions show come from the server, which has now counted the level.</summary>
    private async Task RefreshCompetitionsAsync()
    {
        try
        {
            if (contexts.service.hasLeagueModel)
                await contexts.service.leagueModel.Value.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
            if (contexts.service.hasRaceModel)
                await contexts.service.raceModel.Value.RefreshSummaryAsync(force: true);
        }
        catch (Exception exception)
        {
            contexts.service.GetBackendLogger().Info($"The competitions were not refreshed after a kept report: {exception.Message}");
        }
    }
}
