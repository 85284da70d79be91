/*
 * Creates the player card's model at start and keeps its cache of other players' cards from going
 * stale. The initialize system puts the model into the service context, and the other two systems
 * find it there on each event, doing nothing while it is absent. A completed level empties the
 * cache; a standings refresh empties it or drops single cards.
 */
using Tessel.Backend;
using Tessel.Backend.Connectivity;
using Tessel.Features.Leagues;
using Tessel.Features.Profile.Card.Debug;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Profile.Card;

/// <summary>The player card. It follows the profile's records, whose values the highlights show.</summary>
public sealed class PlayerCardFeature : Feature
{
    public PlayerCardFeature(Contexts contexts, IBackendConnectivityService connectivity)
    {
        Add(new PlayerCardInitializeSystem(contexts, connectivity));
        Add(new PlayerCardClearOthersOnLevelCompleteSystem(contexts));
        Add(new PlayerCardInvalidateOthersOnStandingsSystem(contexts));
    }
}

public sealed class PlayerCardInitializeSystem(Contexts contexts, IBackendConnectivityService connectivity) : IInitializeSystem
{
    public void Initialize()
    {
        var logger = contexts.service.GetPlayerCardLogger();
        // The switch is read once, here, so the choice of service holds until the next start. The
        // real service needs the backend config to be set by now.
        PlayerCardServiceBase service = PlayerCardCheatContainer.UseMockService
            ? new MockPlayerCardService(logger)
            : new PlayerCardService(logger, contexts.service.Client(), contexts.game.backendConfig.Value.GetBackendUrl());
        contexts.service.ReplacePlayerCardModel(new PlayerCardModel(contexts, service, connectivity));
    }
}

/// <summary>A win may have moved other players' standings, so their cards are fetched afresh.</summary>
public sealed class PlayerCardClearOthersOnLevelCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    /// <summary>
    /// The flag may be gone again between collection and execution.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isLevelComplete;

    protected override void Execute(List<GameEntity> entities)
    {
        // One clear serves the whole batch. It also keeps an answer still under way from being
        // cached.
        if (contexts.service.hasPlayerCardModel)
            contexts.service.playerCardModel.Value.ClearOthersCache();
    }
}

/// <summary>Other players' cards are fetched afresh when their standing moved: all of them in a new division, else only those whose row changed.</summary>
public sealed class PlayerCardInvalidateOthersOnStandingsSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    /// <summary>
    /// Kept so that teardown unsubscribes from the same instance; null when there was no league
    /// model at initialization.
    /// </summary>
    private LeagueModel? _leagueModel;

    public void Initialize()
    {
        if (!contexts.service.hasLeagueModel)
            return;
        _leagueModel = contexts.service.leagueModel.Value;
        _leagueModel.AddOnStandingsRefreshedListener(OnStandingsRefreshed);
    }

    public void TearDown() => _leagueModel?.RemoveOnStandingsRefreshedListener(OnStandingsRefreshed);

    private void OnStandingsRefreshed(GetStandingsResponse? previous, GetStandingsResponse? current)
    {
        if (current?.Standings is not { } entries || !contexts.service.hasPlayerCardModel)
            return;

        var cards = contexts.service.playerCardModel.Value;
        // Without earlier standings there are no rows to compare, so this counts as a new division
        // too.
        if (previous?.Standings is not { } before || previous.DivisionId != current.DivisionId || previous.SeasonId != current.SeasonId)
        {
            contexts.service.GetPlayerCardLogger().Debug($"League division changed, clearing cached player cards");
            cards.ClearOthersCache();
            return;
        }

        // Rows without an id are skipped, and the first row wins for a repeated id.
        var earlier = new Dictionary<string, StandingEntryDto>();
        foreach (var entry in before)
        {
            if (entry is { ParticipantId: { Length: > 0 } id })
                earlier.TryAdd(id, entry);
        }

        foreach (var entry in entries)
        {
            if (entry is not { ParticipantId: { Length: > 0 } id })
                continue;
            // A row that is new counts as changed, as does one with 120 points before and after
            // but another LastUpdated. A player who dropped out of the standings keeps the cached
            // card, as only current rows are visited.
            if (!(earlier.TryGetValue(id, out var old) && old.Points == entry.Points && old.LastUpdated == entry.LastUpdated))
                cards.InvalidateOthersPlayerCard(id);
        }
    }
}
