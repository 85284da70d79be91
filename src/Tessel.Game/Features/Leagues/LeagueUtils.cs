using Tessel.Backend;
using Tessel.App.Logging;
using Tessel.App.Timers;
using Tessel.Backend.Experimentation;
using Tessel.Levels;
using Tessel.Ui.Popups;
using Tessel.Ui.Views;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Leagues;

/// <summary>The league rules that several screens and systems share.</summary>
public static class LeagueUtils
{
    /// <summary>Steps of <see cref="LeagueCompleteStateIndexComponent"/>: the season-end transition, then the start screen.</summary>
    public const int LeagueCompleteTransitionState = 1;
    public const int LeagueCompleteStartState = 2;

    public static LeaguesSavegame? Savegame(Contexts contexts) =>
        contexts.app.hasSavegame ? contexts.app.savegame.Savegame.Data.LeaguesSavegame : null;

    /// <summary>The one reaction of the league to a failed call: offline, or too old when the backend says so of leagues.</summary>
    public static void FlagOffline(Contexts contexts, Exception? exception)
    {
        var logger = contexts.service.hasLoggingService ? contexts.service.GetLeaguesLogger() : null;
        if (exception is UpdateRequiredForFeatureException { FeatureName: LeaguesConstants.LeaguesEndpoint })
        {
            contexts.game.isLeaguesOutDated = true;
            logger?.Trace($"Player is marked as outdated");
            SetState(contexts, LeagueState.UpdateRequired);
            return;
        }

        SetState(contexts, LeagueState.Offline);
        logger?.Trace($"Couldn't connect to service due to network issues or server is offline");
    }

    public static void SetState(Contexts contexts, LeagueState state)
    {
        if (contexts.game.hasLeagueState)
            contexts.game.ReplaceLeagueState(state);
        else
            contexts.game.SetLeagueState(state);
    }

    /// <summary>Keeps the outcome beside the state: present for an ended season, gone otherwise.</summary>
    public static void MarkLeagueCompletionState(GameEntity entity, LeagueState state)
    {
        LeagueCompletionStateType? outcome = state switch
        {
            LeagueState.Remain => LeagueCompletionStateType.Remain,
            LeagueState.Promote => LeagueCompletionStateType.Promote,
            LeagueState.Demote => LeagueCompletionStateType.Demote,
            _ => null,
        };
        if (outcome is { } value)
            entity.ReplaceLeagueCompletionState(value);
        else if (entity.hasLeagueCompletionState)
            entity.RemoveLeagueCompletionState();
    }

    /// <summary>Aims the season countdown at <paramref name="end"/>, making it when there is none.</summary>
    public static void SetLeagueTimer(Contexts contexts, DateTimeOffset end)
    {
        var seconds = Math.Max(0, (end.UtcDateTime - ServerClock.UtcNow).TotalSeconds);
        var logger = contexts.service.hasLoggingService ? contexts.service.GetLeaguesLogger() : null;
        if (contexts.game.leagueTimerEntity is { } timer)
        {
            timer.ReplaceTimer(seconds);
            logger?.Trace($"UpdateTimerEntity: replaced timer, {seconds:F0}s remaining");
            return;
        }

        var created = contexts.game.CreateEntity();
        created.AddTimer(seconds);
        created.hasLeagueTimer = true;
        created.isShowRemainingSeconds = true;
        logger?.Trace($"UpdateTimerEntity: created timer entity, {seconds:F0}s remaining");
    }

    /// <summary>The next Monday 00:00 UTC; a full week ahead on a Monday.</summary>
    public static DateTimeOffset EndOfCurrentWeek() =>
        new(DateTime.SpecifyKind(TimeUtils.GetEndOfWeek(ServerClock.UtcNow, DayOfWeek.Monday), DateTimeKind.Utc));

    /// <summary>How far the start screen has come: 2 unlocked, 1 the preview (not under the rejoining experiment), else 0.</summary>
    public static int GetStageIndex(Contexts contexts)
    {
        var level = contexts.app.savegame.Savegame.Data.GameSavegame.Level;
        if (LevelConstants.LeaguesUnlocked(level))
            return 2;
        return !contexts.app.IsExperimentActive(Experiments.LeaguesRejoining) && LevelConstants.LeaguesPreviewUnlocked(level) ? 1 : 0;
    }

    public static bool DidEnterLeague(Contexts contexts) => Savegame(contexts)?.LeagueEndDate is not null;

    public static bool DidLeagueEnd(Contexts contexts) =>
        Savegame(contexts)?.LeagueEndDate is { } end && end.UtcDateTime < ServerClock.UtcNow;

    public static bool DidSeeLeagueCompletion(Contexts contexts) => Savegame(contexts)?.SeenLeagueCompletion == true;

    public static bool DidSeeLeagueTransition(Contexts contexts) =>
        contexts.app.IsExperimentActive(Experiments.LeaguesRejoining) && Savegame(contexts)?.SeenCompleteTransition == true &&
        DidLeagueEnd(contexts);

    public static void UpdateSeenLeagueCompletion(Contexts? contexts, bool seen)
    {
        if (contexts is not null && Savegame(contexts) is { } savegame)
            savegame.SeenLeagueCompletion = seen;
    }

    /// <summary>Remembers what the standings list last animated to. Asks for no write.</summary>
    public static void SetLeaderboardLastSeen(Contexts contexts, int rank, int points)
    {
        contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Leaderboard)?.ReplaceLeagueVisualData(rank, points);
        if (Savegame(contexts) is { } savegame)
            (savegame.LeaderboardLastSeenRank, savegame.LeaderboardLastSeenPoints) = (rank, points);
    }

    public static bool IsLeagueEntryAnimationActive(Contexts? contexts) =>
        contexts is not null && contexts.app.IsExperimentActive(Experiments.LeagueEntryAnimation);

    /// <summary>An unlocked player who has seen the leagues, in a running season, online and not too old for them.</summary>
    /// <param name="offlineToo">Whether a league that cannot be reached at the moment takes part all the same.</param>
    public static bool LeagueTakesPart(Contexts contexts, bool offlineToo = false)
    {
        if (!contexts.service.hasLeagueModel || contexts.game.isLeaguesOutDated)
            return false;
        var model = contexts.service.leagueModel.Value;
        var savegame = contexts.app.savegame.Savegame.Data.LeaguesSavegame;
        var unlockedAndSeen = contexts.game.hasGameSavegame && LevelConstants.LeaguesUnlocked(contexts.game.gameSavegame.Value.Level) &&
            savegame.SeenLeaguesFeature;
        return unlockedAndSeen && model.IsSeasonActive && !TimeUtils.HasPassedCurrentTimeUtc(model.SeasonEndTime) &&
            (offlineToo || contexts.game is not { hasLeagueState: true, leagueState.Value: LeagueState.Offline });
    }
}

public static class LeaguesExtensions
{
    public const string LeaguesViewId = "LeaguesView";

    /// <summary>Opens the leagues screen over what is open now.</summary>
    /// <param name="forGood">The screen open now is done with, rather than waiting under this one.</param>
    public static void OpenLeaguesView(this Contexts contexts, bool forGood = false) => contexts.OpenLeaguesPopup(LeaguesViewId, forGood);

    /// <summary>Opens one of the league's own screens over the one open now.</summary>
    public static void OpenLeaguesPopup(this Contexts contexts, string templateId, bool forGood = false) =>
        contexts.OpenScreen(templateId, closeOthers: forGood);
}
