using Tessel.Levels;
using Tessel.Backend.Connectivity;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak;
using Tessel.Features.Profile.Records;
using Tessel.Persistence.Accounts;

namespace Tessel.Features.Profile.Card;

/// <summary>The player's own card, built from what this device knows, and the cards of others, fetched and kept for a while.</summary>
public sealed class PlayerCardModel(Contexts contexts, PlayerCardServiceBase service, IBackendConnectivityService connectivity)
{
    private readonly Dictionary<string, OthersPlayerCardStatus> _othersCache = [];
    private int _othersCacheGeneration;

    /// <summary>The own highlights were saved.</summary>
    public event Action? StatusChanged;

    public IReadOnlyList<PlayerCardHighlightId?> Highlights => HighlightsRef;

    /// <summary>The saved slots themselves, which a save of the choice writes into.</summary>
    public PlayerCardHighlightId?[] HighlightsRef => PlayerCardHighlightUtility.SavedSlots(contexts.app.savegame.Savegame.Data);

    /// <summary>The main level that the player stands at, counted from 1.</summary>
    public int Levels => contexts.game.gameSavegame.Value.Level + 1;

    public int StreakDays => ProfileStatsSnapshotBuilder.CurrentStreak(contexts);

    public bool Streaking => contexts.game.GetDailyStreakState(DailyStreak.Today) == DailyStreakState.ActiveAndExtendedToday;

    /// <summary>The player's league tier once the leagues are open to him and have answered; -1 before that.</summary>
    public int LeagueTier => LevelConstants.LeaguesUnlocked(contexts.game.gameSavegame.Value.Level) &&
        contexts.service is { hasLeagueModel: true, leagueModel.Value: { IsInitialized: true } league }
            ? league.Tier
            : -1;

    public DateTimeOffset Created => new(DateTime.SpecifyKind(contexts.game.installSavegame.Value.FirstOpenUtc, DateTimeKind.Utc));

    /// <summary>Saves a new choice on the backend and then here. Every failure answers false; only the caller's cancellation throws.</summary>
    public async Task<bool> SetHighlights(
        PlayerCardHighlightId? first, PlayerCardHighlightId? second, PlayerCardHighlightId? third, CancellationToken cancellationToken = default)
    {
        var saved = HighlightsRef;
        PlayerCardHighlightId?[] chosen = [first, second, third];
        if (chosen.Select((slot, index) => PlayerCardHighlightUtility.AreEqual(slot, saved[index])).All(same => same))
            return true;
        if (!PlayerCardHighlightUtility.IsValidSelection(chosen, contexts))
            return false;

        var statuses = chosen
            .Select(slot => slot is null ? null : new PlayerCardHighlightStatus(slot.Type, slot.Id, PlayerCardHighlightUtility.GetValue(slot, contexts)))
            .ToArray();
        if (!FirebaseAuthWrapper.HasUser && !contexts.app.isFirebaseInit)
            return false;

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        linked.CancelAfter(TimeSpan.FromSeconds(contexts.game.playerProfileConfig.Value.RequestTimeoutSeconds));
        try
        {
            if (!FirebaseAuthWrapper.HasUser && !await BackendUtils.EnsurePlayerProfileAsync(contexts, linked.Token))
                return false;

            await service.SetHighlights(statuses, linked.Token);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception exception)
        {
            connectivity.FlagOfflineIfUnreachable(exception);
            return false;
        }

        chosen.CopyTo(saved, 0);
        MarkDirty();
        StatusChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// Another player's card, from the cache unless <paramref name="forceRefresh"/>. An answer that arrives after the cache was
    /// cleared is returned but not kept, since it may be from before what cleared it.
    /// </summary>
    public async Task<OthersPlayerCardStatus> GetOthersPlayerCard(string playerId, bool forceRefresh = false, CancellationToken cancellationToken = default)
    {
        if (!forceRefresh && _othersCache.TryGetValue(playerId, out var cached))
            return cached;

        var generation = _othersCacheGeneration;
        OthersPlayerCardStatus status;
        try
        {
            status = await service.GetOthersPlayerCard(playerId, cancellationToken);
        }
        catch (Exception exception)
        {
            if (!cancellationToken.IsCancellationRequested)
                connectivity.FlagOfflineIfUnreachable(exception);
            throw;
        }

        if (generation == _othersCacheGeneration)
            _othersCache[playerId] = status;
        return status;
    }

    public void ClearOthersCache()
    {
        _othersCacheGeneration++;
        _othersCache.Clear();
    }

    public void InvalidateOthersPlayerCard(string playerId)
    {
        _othersCacheGeneration++;
        _othersCache.Remove(playerId);
    }

    public void MarkDirty() => contexts.app.isSavegameWrite = true;
}

[Service, Unique]
public sealed class PlayerCardModelComponent : IComponent { public PlayerCardModel Value; }
