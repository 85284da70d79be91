/*
 * Pins down how the level race turns stored or received values into what the player meets: a saved
 * race into a state and next action, a verdict word into a result, a lose text into title and
 * description, a failure into a tracking code. Only the restoring of a save launches a game,
 * because RaceModel is built from live contexts; the other checks pass table rows straight to
 * static functions.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Features.Race;
using Tessel.Features.Race.Screens;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Race;

public sealed class RaceModelTests
{
    /// <summary>Minutes from the fixture's clock; null for none.</summary>
    [Theory]
    [InlineData(LevelRaceState.Forming, null, 30, LevelRaceState.Forming, RaceState.Waiting, RaceEntryAction.Enter)]
    [InlineData(LevelRaceState.Forming, null, -1, LevelRaceState.Racing, RaceState.Active, RaceEntryAction.Enter)] // sign-up over: it started
    [InlineData(LevelRaceState.Forming, null, null, LevelRaceState.Racing, RaceState.Active, RaceEntryAction.Enter)]
    [InlineData(LevelRaceState.Racing, 20, null, LevelRaceState.Racing, RaceState.Active, RaceEntryAction.Enter)]
    [InlineData(LevelRaceState.Racing, -10, null, LevelRaceState.Racing, RaceState.Active, RaceEntryAction.Settle)] // within the settle window
    [InlineData(LevelRaceState.Racing, -1500, null, LevelRaceState.Forming, RaceState.Loading, RaceEntryAction.Join)] // long gone: forgotten
    [InlineData(LevelRaceState.Finalized, -1500, null, LevelRaceState.Finalized, RaceState.Ended, RaceEntryAction.Settle)]
    public void A_saved_race_is_restored_into_its_phase(
        LevelRaceState saved, int? endsIn, int? signupEndsIn, LevelRaceState state, RaceState shown, RaceEntryAction action)
    {
        using var game = TestGame.Launch(Saves.AtLevel(10));
        var now = game.Machine.Clock.GetUtcNow();
        // The savegame is filled before the model exists, since construction is the step under
        // test: nothing refreshes the model between there and the assertion.
        var data = game.Contexts.app.savegame.Savegame.Data.RaceSavegame;
        (data.RaceId, data.CycleId, data.State, data.PointsCap, data.CurrentArrows) = ("race", 7, saved, 500, 120);
        // A minute offset becomes Unix milliseconds on the game's own clock: -10 is an end ten
        // minutes past, -1500 one of 25 hours ago, and null leaves the race without an end.
        data.EndsAtMs = endsIn is { } ends ? now.AddMinutes(ends).ToUnixTimeMilliseconds() : null;
        data.SignupEndsAtMs = signupEndsIn is { } signup ? now.AddMinutes(signup).ToUnixTimeMilliseconds() : null;

        var model = new RaceModel(null, game.Contexts, game.Contexts.service.GetRaceLogger(), game.Contexts.service.Tracking());

        Assert.Equal((state, shown, action), (model.State, game.Contexts.game.raceState.Value, model.NextEntryAction));
    }

    [Theory]
    [InlineData("PointsAwarded", LevelRaceResult.PointsAwarded)]
    [InlineData("AlreadyProcessed", LevelRaceResult.AlreadyProcessed)]
    [InlineData("AtPointsCap", LevelRaceResult.AtPointsCap)]
    [InlineData("pointsawarded", LevelRaceResult.Unknown)]
    [InlineData(null, LevelRaceResult.Unknown)]
    public void Only_the_exact_words_of_a_verdict_are_understood(string? word, LevelRaceResult result) =>
        Assert.Equal(result, LevelRaceResultParser.Parse(word));

    /// <summary>
    /// The stop stays with the title and the space after it is dropped; the Japanese full stop
    /// splits too, though no space follows it. Without a second sentence the description is empty
    /// rather than null.
    /// </summary>
    [Theory]
    [InlineData("One sentence!", "One sentence!", "")]
    [InlineData("Not this time. Try again.", "Not this time.", "Try again.")]
    [InlineData("今回は残念でした。次は頑張ろう", "今回は残念でした。", "次は頑張ろう")]
    [InlineData("No stop at all", "No stop at all", "")]
    public void The_lose_text_splits_after_its_first_sentence(string text, string title, string description)
    {
        RaceSettlementView.SplitLoseTitle(text, out var first, out var rest);
        Assert.Equal((title, description), (first, rest));
    }

    /// <summary>
    /// A transport failure counts whether it is the exception itself or the inner one of another,
    /// as the TaskCanceledException is here. Without an exception the return code decides: 500
    /// gives SERVER_ERROR, 0 gives UNKNOWN.
    /// </summary>
    public static TheoryData<Exception?, int, string> Failures => new()
    {
        { new HttpRequestException("refused"), 0, "NETWORK_TIMEOUT" },
        { new InvalidOperationException("wrapped", new TaskCanceledException()), 0, "NETWORK_TIMEOUT" },
        { new InvalidOperationException("other"), 0, "UNKNOWN" },
        { null, 500, "SERVER_ERROR" },
        { null, 0, "UNKNOWN" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_is_reported_as_a_time_out_only_when_the_transport_caused_it(Exception? failure, int ret, string code) =>
        Assert.Equal(code, RaceTrackingValues.MapErrorCode(failure, ret));
}
