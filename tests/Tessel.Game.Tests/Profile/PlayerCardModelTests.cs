/*
 * Checks how the player card model saves the own highlights and fetches other players' cards. Two
 * tests put a hand-driven service behind the model, so they can count what is sent and decide when
 * a fetch ends. The third uses the game's own model and a server shared by two games, to follow a
 * choice from one player to the other's view of the card. With the hand-driven service, a fetch
 * has to be started before Answer can end it.
 */
using Tessel.App.Logging;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Card;
using Tessel.Features.Profile.Records;
using Vexcrest.Logging.Core;

namespace Tessel.Game.Tests.Profile;

public sealed class PlayerCardModelTests
{
    [Fact]
    public void A_choice_that_is_saved_already_or_not_the_players_to_make_sends_nothing()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30), Dailies.Won(2026, 1, 3));
        var (service, model) = Model(game);
        var days = PlayerCardHighlightUtility.FromRecord(ERecordType.DcLevels);
        // Writes the slot directly, past SetHighlights, so the model starts with a saved choice
        // and nothing has been sent or announced.
        model.HighlightsRef[0] = days;
        var changes = 0;
        model.StatusChanged += () => changes++;

        // Builds a new but equal highlight, so the match with the saved one is by value. This
        // counts as success without a request, while the three calls below are turned down with
        // false.
        var same = model.SetHighlights(PlayerCardHighlightUtility.FromRecord(ERecordType.DcLevels), null, null);
        // The same highlight in two slots is refused, even though the player has earned it.
        var twice = model.SetHighlights(days, null, PlayerCardHighlightUtility.FromRecord(ERecordType.DcLevels));
        var unearned = model.SetHighlights(days, PlayerCardHighlightUtility.FromRecord(ERecordType.FlawlessWins), null);
        var unclaimed = model.SetHighlights(null, PlayerCardHighlightUtility.FromLeveledAward(Tessel.Features.Daily.Awards.LeveledAward.LeagueWins), null);

        Assert.Equal([true, false, false, false], new[] { same, twice, unearned, unclaimed }.Select(Outcome));
        Assert.Equal((0, 0), (service.Sent.Count, changes));
        Assert.Equal([days, null, null], model.Highlights);
    }

    [Fact]
    public void A_card_that_arrives_after_a_win_is_returned_but_fetched_again_next_time()
    {
        using var game = TestGame.Launch(Saves.AtLevel(5));
        var (service, model) = Model(game);

        var during = model.GetOthersPlayerCard("rival");
        // The win lands while the fetch is still open. The caller still gets its card, but the
        // model must not keep it, so the next call fetches again.
        game.Play().Win();
        service.Answer();
        game.Until(() => during.IsCompleted);
        var after = model.GetOthersPlayerCard("rival");
        service.Answer();
        game.Until(() => after.IsCompleted);
        // No Answer follows this call, so it can only be complete already if it came from the
        // cache. That leaves the count at two fetches.
        var cached = model.GetOthersPlayerCard("rival");

        Assert.Equal(12, Outcome(during).Levels);
        Assert.Equal((2, true), (service.Fetches, cached.IsCompletedSuccessfully));
    }

    [Fact]
    public void A_valid_choice_goes_to_the_server_once_and_another_player_reads_it_on_the_card()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30), Dailies.Won(2026, 1, 3));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var model = game.Contexts.service.playerCardModel.Value;
        var days = PlayerCardHighlightUtility.FromRecord(ERecordType.DcLevels);
        var value = PlayerCardHighlightUtility.GetValue(days, game.Contexts);

        Assert.True(game.Run(model.SetHighlights(null, days, null)));
        // Repeats the saved choice with a fresh instance. It returns true, and the server still
        // sees just one request.
        Assert.True(game.Run(model.SetHighlights(null, PlayerCardHighlightUtility.FromRecord(ERecordType.DcLevels), null)));
        Assert.Single(game.Backend.RequestsTo("Profile/SetHighlights"));
        Assert.Equal([null, days, null], model.Highlights);

        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Saves.AtLevel(10));
        other.UntilAnswered(() => other.Profile.IsInitialized);
        var card = other.Run(other.Contexts.service.playerCardModel.Value.GetOthersPlayerCard(game.Profile.PlayerId!));

        // Guards the comparison below: a value of zero would also match a card that had lost its
        // number.
        Assert.True(value > 0);
        // The reading game has won no dailies of its own, so the value has to be the one that the
        // first game sent.
        Assert.Equal([null, new PlayerCardHighlightStatus(EPlayerCardHighlightType.Record, (int)ERecordType.DcLevels, value), null], card.Highlights);
    }

    /// <summary>The result of a task that has ended already; these ones never wait for the backend.</summary>
    private static T Outcome<T>(Task<T> task)
    {
        // Checked first because GetResult on an unfinished task would block the test thread, and
        // nothing would then step the game.
        Assert.True(task.IsCompletedSuccessfully);
        return task.GetAwaiter().GetResult();
    }

    private static (Service, PlayerCardModel) Model(TestGame game)
    {
        var service = new Service(game.Contexts.service.GetPlayerCardLogger());
        var model = new PlayerCardModel(game.Contexts, service, game.Contexts.service.backendConnectivity.Value);
        // Puts the model into the game's services too, so that what happens in the game, such as a
        // win, reaches the same instance that the test holds.
        game.Contexts.service.ReplacePlayerCardModel(model);
        return (service, model);
    }

    private sealed class Service(ILogger logger) : PlayerCardServiceBase(logger)
    {
        private TaskCompletionSource<OthersPlayerCardStatus>? _fetch;

        public List<PlayerCardHighlightStatus?[]> Sent { get; } = [];

        public int Fetches { get; private set; }

        /// <summary>
        /// Ends the latest fetch only. It needs a fetch before it, and a second call for the same
        /// fetch throws, because a completion source takes one result.
        /// </summary>
        public void Answer() => _fetch!.SetResult(new OthersPlayerCardStatus(12, 3, true, -1, 0, new PlayerCardHighlightStatus?[3]));

        public override Task SetHighlights(PlayerCardHighlightStatus?[] statuses, CancellationToken cancellationToken)
        {
            Sent.Add(statuses);
            // Completes at once, which lets the tests read the outcome without stepping the game.
            return Task.CompletedTask;
        }

        public override Task<OthersPlayerCardStatus> GetOthersPlayerCard(string playerId, CancellationToken cancellationToken)
        {
            Fetches++;
            // Each fetch replaces the pending source, so an earlier one that is still open can no
            // longer be answered.
            return (_fetch = new TaskCompletionSource<OthersPlayerCardStatus>()).Task;
        }
    }
}
