/*
 * Checks when the cached cards of other players are thrown away as league standings change. The
 * test puts its own league model and card model into the game's contexts and sets up the
 * invalidating system by hand. It then changes the scripted standings, refreshes, and asks for the
 * same three cards each time. The fake service notes each card that really had to be fetched, so
 * its list tells which ones had left the cache.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Features.Leagues;
using Tessel.Features.Profile.Card;
using Vexcrest.Logging.Core;

namespace Tessel.Game.Tests.Leagues;

/// <summary>What the player card takes from the league.</summary>
public sealed class LeagueCardTests
{
    [Fact]
    public void Cards_are_fetched_afresh_for_the_rows_that_moved_and_all_of_them_in_a_new_division()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30), Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true));
        var leagues = new ScriptedLeagues { Standings = ScriptedLeagues.Division(5, 26, people: 3) };
        var league = new LeagueModel(leagues.Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking());
        // The replacement comes before the card model and the system are built, so that both meet
        // this league and not the game's own.
        game.Contexts.service.ReplaceLeagueModel(league);
        var service = new Cards(game.Contexts.service.GetPlayerCardLogger());
        var cards = new PlayerCardModel(game.Contexts, service, game.Contexts.service.backendConnectivity.Value);
        game.Contexts.service.ReplacePlayerCardModel(cards);
        var system = new PlayerCardInvalidateOthersOnStandingsSystem(game.Contexts);
        system.Initialize();
        // No summary has been loaded yet, so there is no tier to show on the card.
        Assert.Equal(-1, cards.LeagueTier);

        Refresh(game, league.RefreshStandingsAsync());
        Refresh(game, league.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false));
        Assert.Equal(2, cards.LeagueTier);
        string[] players = ["player-1", "player-2", "player-3"];
        Fetch(game, cards, players);

        // Works on a copy, so that the standings the model already holds stay as they were and the
        // next refresh finds a difference.
        var moved = leagues.Standings.Standings.ToArray();
        moved[1] = moved[1] with { Points = moved[1].Points + 40 };
        leagues.Standings = leagues.Standings with { Standings = moved };
        Refresh(game, league.RefreshStandingsAsync());
        Fetch(game, cards, players);
        // Three first fetches, then player-2 alone, whose points rose by 40. The other two came
        // from the cache.
        Assert.Equal(["player-1", "player-2", "player-3", "player-2"], service.Fetched);

        leagues.Standings = leagues.Standings with { DivisionId = "Gold+8-1", SeasonId = 8 };
        Refresh(game, league.RefreshStandingsAsync());
        Fetch(game, cards, players);
        // The new division drops all three cards though no row has changed: 4 fetches before and 3
        // now.
        Assert.Equal(7, service.Fetched.Count);
        system.TearDown();
    }

    private static void Refresh(TestGame game, Task task) => game.UntilAnswered(() => task.IsCompleted);

    /// <summary>
    /// Asks for one card after another, so the order in Fetched is fixed.
    /// </summary>
    private static void Fetch(TestGame game, PlayerCardModel cards, string[] players)
    {
        foreach (var player in players)
            game.Run(cards.GetOthersPlayerCard(player));
    }

    /// <summary>
    /// Answers at once with the same card for everybody and records the id. A card served from the
    /// cache never gets here.
    /// </summary>
    private sealed class Cards(ILogger logger) : PlayerCardServiceBase(logger)
    {
        public List<string> Fetched { get; } = [];

        public override Task SetHighlights(PlayerCardHighlightStatus?[] statuses, CancellationToken cancellationToken) => Task.CompletedTask;

        public override Task<OthersPlayerCardStatus> GetOthersPlayerCard(string playerId, CancellationToken cancellationToken)
        {
            Fetched.Add(playerId);
            return Task.FromResult(new OthersPlayerCardStatus(10, 0, false, 1, 0, new PlayerCardHighlightStatus?[3]));
        }
    }
}
