/*
 * Answers whether the level race runs, is unlocked and is being raced, and keeps its countdowns
 * and offline state. The gates read the savegame, the experiment and remote config, with fixed
 * defaults for the two configured numbers. Countdowns live on game entities that are created on
 * first use and then updated in place. Failures come in through HandleFailure, which may flag the
 * race offline and so open an offline spell; TrackOfflineRecoveredIfNeeded closes that spell and
 * reports its length. The spell's start is static state, so Reset must clear it before a new run
 * in the same process.
 */
using Tessel.Backend;
using Tessel.Analytics;
using Tessel.Backend.Experimentation;
using Tessel.Backend.RemoteConfig;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Home.Bubbles;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Race;

/// <summary>What the race asks of the rest of the game: whether it runs, its model, its join level and its settle window.</summary>
public static class RaceExtensions
{
    /// <summary>
    /// Used when remote config is absent or holds a value below 1; 1440 minutes is 24 hours.
    /// </summary>
    public const int DefaultJoinLevel = 39, DefaultSettleWindowMinutes = 1440;

    public static bool IsLevelRaceEnabled(Contexts contexts) => contexts.app.hasSavegame && contexts.app.IsExperimentActive(Experiments.LevelRace);

    /// <summary>
    /// Asks only whether a variant can be read, whereas IsLevelRaceEnabled asks whether the
    /// experiment is active.
    /// </summary>
    public static bool IsLevelRaceAssigned(Contexts contexts) => contexts.app.hasSavegame && contexts.app.TryGetExperimentVariant(Experiments.LevelRace, out _);

    /// <summary>
    /// Null contexts, a null service context and an absent model all give null, so callers can
    /// match on the result without checking first.
    /// </summary>
    public static RaceModel? GetRaceModel(Contexts? contexts) => contexts?.service is { hasRaceModel: true } service ? service.raceModel.Value : null;

    /// <summary>
    /// A configured 1 is kept, while 0 or a negative number falls back to 39.
    /// </summary>
    public static int GetLevelRaceJoinLevel(Contexts contexts) =>
        contexts.service.hasRemoteConfig && contexts.service.RemoteConfig().LevelRaceJoinLevel is >= 1 and var level ? level : DefaultJoinLevel;

    public static int GetLevelRaceSettleWindowMinutes(Contexts contexts) =>
        contexts.service.hasRemoteConfig && contexts.service.RemoteConfig().LevelRaceSettleWindowMinutes is >= 1 and var minutes ? minutes : DefaultSettleWindowMinutes;

    /// <summary>
    /// The level is compared inclusively: at the default, level 39 unlocks the race and 38 does
    /// not. The savegame check must come before its value is read.
    /// </summary>
    public static bool IsLevelRaceUnlocked(Contexts contexts) =>
        IsLevelRaceEnabled(contexts) && contexts.game.hasGameSavegame && contexts.game.gameSavegame.Value.Level >= GetLevelRaceJoinLevel(contexts);

    /// <summary>Once a run: a race that was on the home screen at launch shows without its appearance.</summary>
    public static void ApplyRaceBubbleShownAtLaunch(Contexts contexts)
    {
        var session = contexts.ui.GetSmallBubblesSession();
        if (session.RaceAppearanceLaunchChecked)
            return;
        // Set before the model is read, so the one check is spent even if there is no model yet;
        // the model has to be in place before the first call.
        session.RaceAppearanceLaunchChecked = true;
        if (GetRaceModel(contexts) is { ShowRaceEntryAtLaunch: true })
            session.DidSeeRaceAppearance = true;
    }

    /// <summary>A racing player who is unlocked and has not yet to settle his race.</summary>
    public static bool RaceTakesPart(Contexts contexts) =>
        IsLevelRaceEnabled(contexts) && GetRaceModel(contexts) is { IsUnlocked: true, State: Vexcrest.Backend.Tessel.LevelRaceState.Racing, ShouldSettle: false };
}

/// <summary>The race's clock, its two countdowns, and how its failures are read.</summary>
public static class RaceUtils
{
    /// <summary>
    /// Null means that no offline spell is open.
    /// </summary>
    private static DateTimeOffset? _offlineSinceUtc;

    /// <summary>The game's clock, which the debug tools may shift; every race deadline is read against it.</summary>
    public static DateTimeOffset UtcNow => new(DateTime.SpecifyKind(ServerClock.UtcNow, DateTimeKind.Utc));

    /// <summary>Forgets the open offline spell, for a new run in the same process.</summary>
    internal static void Reset() => _offlineSinceUtc = null;

    /// <summary>
    /// Reuses the one race timer entity. The returned entity carries no timer when the end is null
    /// or already past.
    /// </summary>
    public static GameEntity SetRaceTimer(Contexts contexts, DateTimeOffset? end)
    {
        var entity = contexts.game.raceTimerEntity;
        if (entity is null)
        {
            entity = contexts.game.CreateEntity();
            entity.isRaceTimer = true;
            entity.isShowRemainingSeconds = true;
        }

        ApplyTimer(entity, end);
        return entity;
    }

    /// <summary>
    /// Works as SetRaceTimer does but on an entity of its own, so both countdowns can run side by
    /// side.
    /// </summary>
    public static GameEntity SetRaceFormationTimer(Contexts contexts, DateTimeOffset? end)
    {
        var entity = contexts.game.raceFormationTimerEntity;
        if (entity is null)
        {
            entity = contexts.game.CreateEntity();
            entity.isRaceFormationTimer = true;
            entity.isShowRemainingSeconds = true;
        }

        ApplyTimer(entity, end);
        return entity;
    }

    public static void ApplyTimer(GameEntity entity, DateTimeOffset? end)
    {
        var seconds = RemainingSeconds(end);
        // A timer is only ever set to a positive time. The hasTimer check lets repeated calls with
        // a past end do nothing.
        if (seconds > 0)
            entity.ReplaceTimer(seconds);
        else if (entity.hasTimer)
            entity.RemoveTimer();
    }

    /// <summary>
    /// An end 90 seconds ahead gives 90, with fractions kept; a null or past end gives 0.
    /// </summary>
    public static double RemainingSeconds(DateTimeOffset? end) => end is { } at ? Math.Max(0, (at - UtcNow).TotalSeconds) : 0;

    /// <summary>
    /// HttpClient reports a timeout as TaskCanceledException, so any cancelled call also counts as
    /// a network failure. Inner exceptions are not looked at, and null gives false.
    /// </summary>
    public static bool IsNetworkFailure(Exception? exception) =>
        exception is HttpRequestException or TaskCanceledException or OperationCanceledException or TimeoutException;

    public static void FlagOffline(Contexts contexts)
    {
        // Must be read before the state is replaced, or every call would look like a repeat and no
        // spell would open.
        var wasOffline = contexts.game is { hasRaceState: true, raceState.Value: RaceState.Offline };
        contexts.game.ReplaceRaceState(RaceState.Offline);
        // Repeated failures keep the first start: failures at 0 and 30 seconds with a recovery at
        // 50 report 50 seconds.
        if (!wasOffline)
        {
            _offlineSinceUtc = Outside.Clock.GetUtcNow();
            TrackOfflineDetected(contexts);
        }

        contexts.service.GetRaceLogger().Trace($"Flagged Offline (network issue or server offline)");
    }

    public static void TrackOfflineDetected(Contexts contexts)
    {
        if (contexts.service.hasTrackingService)
            contexts.service.Tracking().TrackRaceOfflineDetected(CycleId(contexts), FirebaseAuthWrapper.UserId ?? "", ResolveScreen(contexts));
    }

    public static void TrackOfflineRecoveredIfNeeded(Contexts contexts)
    {
        // With no open spell there is nothing to report, so this can be called after any success.
        if (_offlineSinceUtc is not { } since)
            return;
        // A clock that moved backwards gives 0 instead of a negative length; the later cast drops
        // fractions, so 12.9 is sent as 12.
        var seconds = Math.Max(0, (Outside.Clock.GetUtcNow() - since).TotalSeconds);
        // Cleared even when there is no tracking service, so a spell is reported at most once.
        _offlineSinceUtc = null;
        if (contexts.service.hasTrackingService)
            contexts.service.Tracking().TrackRaceOfflineRecovered(CycleId(contexts), FirebaseAuthWrapper.UserId ?? "", (int)seconds, ResolveScreen(contexts));
    }

    /// <summary>An outdated client only logs; a lost connection flags the race offline; anything else only warns.</summary>
    public static void HandleFailure(Contexts contexts, Exception exception)
    {
        var logger = contexts.service.GetRaceLogger();
        if (exception is UpdateRequiredForFeatureException)
            logger.Trace($"Client is outdated ({exception.GetType().Name})");
        else if (IsNetworkFailure(exception))
            FlagOffline(contexts);
        else
            logger.Warning($"Failure not classified as offline ({exception.GetType().Name}): {exception.Message}");
    }

    /// <summary>The main level in play, whose win then does not count for a race joined during it; -1 for none.</summary>
    public static int ResolveInProgressLevel(Contexts contexts, ILogger? logger)
    {
        // A main level in play wins over the savegame; any other kind of level falls through to
        // it.
        if (contexts.game.currentLevelEntity is { currentLevel.Value: Levels.MainLevelDescription main })
        {
            logger?.Debug($"ResolveInProgressLevel: currentLevel entity present, level={main.Index}");
            return main.Index;
        }

        if (!contexts.game.hasGameSavegame)
        {
            logger?.Debug($"ResolveInProgressLevel: no gameSavegame → -1");
            return -1;
        }

        var savegame = contexts.game.gameSavegame.Value;
        var progress = savegame.LevelSavegame;
        var removed = progress?.RemovedArrows?.Count ?? 0;
        // A saved level id alone is not enough: at level 57, no removed arrows gives -1 and three
        // give 57.
        var partial = !string.IsNullOrEmpty(progress?.LevelId) && removed >= 1;
        logger?.Debug($"ResolveInProgressLevel: sg.Level={savegame.Level} partialRun={partial} levelId={progress?.LevelId ?? "-"} removedArrows={removed}");
        return partial ? savegame.Level : -1;
    }

    public static RaceMedalType? RankToMedalType(int rank) => rank switch
    {
        1 => RaceMedalType.Gold,
        2 => RaceMedalType.Silver,
        3 => RaceMedalType.Copper,
        _ => null,
    };

    /// <summary>"settlement", "hud" or "home": where the player is, for analytics.</summary>
    public static string ResolveScreen(Contexts? contexts) =>
        contexts?.ui is not { } ui ? "home"
        : ui.GetUniqueView(Screens.RaceSettlementView.TemplateId) is { isOpen: true } ? "settlement"
        : ui.GetUniqueView(Screens.RaceScreenView.TemplateId) is { isOpen: true } ? "hud"
        : "home";

    private static string CycleId(Contexts contexts) => RaceExtensions.GetRaceModel(contexts)?.CycleIdOrEmpty ?? "";
}
