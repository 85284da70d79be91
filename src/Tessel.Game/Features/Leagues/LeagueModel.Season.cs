using Tessel.Backend;
using Tessel.App.Timers;
using Vexcrest.Backend.Tessel;
using Tessel.Features.Profile.Card;
using Tessel.Levels.Result;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Leagues;

// The season's end, its claim and the next join; the points of finished levels and the arrow boost.
public sealed partial class LeagueModel
{
    public async Task<ClaimSeasonResponse> ClaimSeasonAsync()
    {
        var claimedSeason = SeasonId;
        _logger.Debug($"ClaimSeasonAsync starting");
        var claimedRank = _endedSeasonRank >= 1 ? _endedSeasonRank : Rank;
        var answer = await _service.ClaimSeasonAsync();

        _logger.Debug($"ClaimSeasonAsync done");
        ClaimedRank = claimedRank;
        ClaimedOutcome = answer.NewTier > answer.OldTier ? LeagueCompletionStateType.Promote
            : answer.NewTier < answer.OldTier ? LeagueCompletionStateType.Demote
            : LeagueCompletionStateType.Remain;
        _trackerService.TrackLeagueClaimed(ClaimedRank, answer.OldTier, answer.NewTier);
        Tier = answer.NewTier;
        UpdateSavegameData();
        foreach (var listener in _onSeasonClaimed.ToArray())
            listener(claimedSeason, claimedRank);
        return answer;
    }

    /// <summary>Joins the running season. The tier stays as it is until the next summary brings the new one.</summary>
    public async Task<JoinCurrentLeagueSeasonResponse> JoinLeagueAsync()
    {
        _logger.Debug($"Joining league...");
        var answer = await _service.JoinCurrentLeagueSeason(_contexts.app.savegame.Savegame.Data.GameSavegame.Level);
        _logger.Debug($"League joined!\n Division: {answer.NewDivisionId} Season: {answer.CurrentSeasonId}");

        (DivisionId, LastPointsAwarded, RankChange, SeasonId, Points, Rank) = (answer.NewDivisionId, 0, 0, answer.CurrentSeasonId, 0, -1);
        ClearLastSeenData(_contexts);
        UpdateSavegameData();
        return answer;
    }

    /// <summary>Joins and refreshes on its own; a failure leaves the league offline for the back-online system to mend.</summary>
    public async Task Rejoin(Contexts contexts)
    {
        try
        {
            await JoinLeagueAsync();
            await RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        }
        catch (Exception exception)
        {
            LeagueUtils.FlagOffline(contexts, exception);
        }
    }

    /// <summary>
    /// Reports a won level in the background and gives at once what the complete screen may show: the level's arrows, unmultiplied,
    /// and the task that carries the server's answer. The answer moves the points, then a forced summary brings the boost.
    /// </summary>
    public OptimisticLevelResult OnLevelFinishedAsync(string levelName, int arrowsCompleted, LevelType levelType)
    {
        if (_service is null)
        {
            _logger.Error($"OnLevelFinishedAsync couldn't be started due to _service == null");
            throw new InvalidOperationException("League service is not initialized");
        }

        var attemptId = Outside.Random.NextGuid();
        _logger.Debug($"OnLevelFinishedAsync starting for {levelName} (division={DivisionId}, arrows={arrowsCompleted}, type={levelType}, attempt={attemptId})");
        ProfileStatsSnapshotDto? snapshot = null;
        try
        {
            snapshot = ProfileStatsSnapshotBuilder.Build(_contexts);
        }
        catch (Exception exception)
        {
            _logger.Warning($"Profile snapshot skipped for {levelName}: {exception.Message}");
        }

        var isOffline = _contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Offline };

        // The boost as the level was won: an answer that comes at once may already have moved it on.
        var (boost, boostActive) = (ToDto(ArrowBoost), IsArrowBoostActive);
        var report = ReportAsync(attemptId, levelName, arrowsCompleted, levelType, snapshot);
        return CreateLevelResult(arrowsCompleted, report, isOffline) with { ArrowBoost = boost, IsArrowBoostActive = boostActive };
    }

    public OptimisticLevelResult CreateLevelResult(int expectedPoints, Task<LevelFinishedResponse>? task, bool isOffline) =>
        new(static answer => answer.League?.PointsAwarded ?? 0, expectedPoints, task, isOffline, ToDto(ArrowBoost), IsArrowBoostActive);

    private static LeagueArrowBoostDto? ToDto(LeagueArrowBoostState? boost) =>
        boost is null ? null : new(boost.LevelsCompleted, boost.LevelsRequired, boost.Multiplier, boost.ActiveUntil);

    private async Task<LevelFinishedResponse> ReportAsync(
        Guid attemptId, string levelName, int arrowsCompleted, LevelType levelType, ProfileStatsSnapshotDto? snapshot)
    {
        try
        {
            var answer = await _service.LevelFinishedAsync(attemptId, levelName, levelType, snapshot);
            ApplySharedLevelFinishedResponse(answer.League, arrowsCompleted, levelName);
            Levels.Result.LevelFinishedShared.NotifyRace(_contexts, answer, arrowsCompleted, levelName);
            RaiseModelRefreshed();
            UpdateSavegameData();
            try
            {
                await RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
            }
            catch (Exception exception)
            {
                // The report was counted: the screen keeps the server's points, and the league waits to come back online.
                _logger.Warning($"LevelFinished failed for {levelName}: {exception.Message}");
                LeagueUtils.FlagOffline(_contexts, exception);
            }

            return answer;
        }
        catch (Exception exception)
        {
            OnLevelReportFailed(levelName, exception);
            throw;
        }
    }

    /// <summary>Takes the league part of a finished level's answer. Nothing when the level did not count for the league.</summary>
    public void ApplySharedLevelFinishedResponse(LeagueLevelFinishedDto? leagueResult, int arrowsCompleted, string levelName)
    {
        if (leagueResult is null)
            return;

        LastPointsAwarded = leagueResult.PointsAwarded;
        Points = leagueResult.NewTotalPoints;
        var savegame = GetSavegame(_contexts);
        if (savegame.LastSeenPoints != Points)
        {
            savegame.LastSeenPoints = Points;
            _contexts.app.isSavegameWrite = true;
        }

        if (leagueResult.PointsAwarded > 0)
            _trackerService.TrackArrowsCollected(leagueResult.PointsAwarded);
        _logger.Info($"LevelFinished {leagueResult.Result} for {levelName}: +{leagueResult.PointsAwarded} pts, total={Points}");
    }

    /// <summary>What a failed level report means for the league: a conflict or an unknown level leave the state alone.</summary>
    public void OnLevelReportFailed(string levelName, Exception exception)
    {
        switch (exception)
        {
            case ConflictException:
                _logger.Warning($"Level {levelName} division mismatch (conflict), ignoring");
                break;
            case NotFoundException:
                _logger.Warning($"Level {levelName} was not found (404); aborting points update.");
                break;
            default:
                _logger.Warning($"LevelFinished failed for {levelName}: {exception.Message}");
                LeagueUtils.FlagOffline(_contexts, exception);
                break;
        }
    }

    public void SetArrowBoost(LeagueArrowBoostState? boost)
    {
        UpdateArrowBoost(boost);
        RaiseModelRefreshed();
    }

    /// <summary>Keeps the boost, and a countdown to its end while one runs.</summary>
    public void UpdateArrowBoost(LeagueArrowBoostState? boost)
    {
        var oldEnd = ArrowBoost?.ActiveUntil;
        ArrowBoost = boost;
        if (IsArrowBoostActive && oldEnd == boost?.ActiveUntil)
            return;

        if (ArrowBoostTimer is { IsEnabled: true } old)
        {
            if (old.hasRemainingSecondsRemovedListener)
                old.RemoveRemainingSecondsRemovedListener(this);
            old.Destroy();
        }

        ArrowBoostTimer = null;
        if (boost?.ActiveUntil is not { } end)
            return;

        var seconds = (end.UtcDateTime - ServerClock.UtcNow).TotalSeconds;
        if (seconds <= 0)
            return;

        var timer = _contexts.game.CreateEntity();
        timer.AddTimer(seconds);
        timer.AddEndDate(end.UtcDateTime);
        timer.isShowRemainingSeconds = true;
        timer.AddRemainingSeconds((long)seconds);
        timer.AddRemainingSecondsRemovedListener(this);
        ArrowBoostTimer = timer;
    }

    public void OnRemainingSecondsRemoved(GameEntity entity) => RaiseModelRefreshed();
}
