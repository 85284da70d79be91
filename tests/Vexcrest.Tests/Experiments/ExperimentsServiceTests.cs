/*
 * Checks that experiment assignments come from the backend, and from the device when the backend
 * gives no usable answer. Service joins the real remote and local services, a scripted HTTP server
 * plays the backend, and a stepped clock drives the timeout. The local Table writes a different
 * key for new, existing and all users, so the result shows which of its methods ran.
 */
using Tessel.Platform;
using Vexcrest.Experiments;
using Vexcrest.HttpClient.Core;
using Vexcrest.Tests.HttpClient;

namespace Vexcrest.Tests.Experiments;

public sealed class ExperimentsServiceTests
{
    private static readonly Guid Id = new("00000000-0000-4000-8000-000000001337");

    private readonly SteppedClock _clock = new(default);

    [Fact]
    public async Task The_backend_is_asked_about_the_savegame_and_unknown_experiments_are_dropped()
    {
        await using var server = await ScriptedServer.StartAsync(200, """{"assignments":{"149":1,"999":0}}""");

        var result = await Service(server).GetAssignmentsAsync(Id, isNewUser: true);

        Assert.Equal([new(149, 1)], result.Assignments);
        Assert.Equal((true, ExperimentAssignmentOrigin.Remote, 200), (result.Succeeded, result.Origin, result.StatusCode));
        // The base address ends in two slashes, yet the path must have single ones.
        Assert.Equal("/api/Experiments/Assignments?isNewUser=true", server.LastRequest!.Target);
        Assert.Equal(Id.ToString(), server.LastRequest.Headers[VexcrestHeaders.SaveGameId]);
    }

    /// <summary>
    /// The reported status is the server's own, except for a body that cannot be converted, which
    /// gives 0. That message is compared by its beginning only. The fallback is for an existing
    /// user, hence keys 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(200, "{}", 200, "The response carries no assignments object.")]
    [InlineData(200, "null", 200, "The response carries no assignments object.")]
    [InlineData(503, "busy", 503, "Experiments request failed with 503: busy")]
    [InlineData(200, """{"Assignments":{"x":1}}""", 0, "The JSON value could not be converted")]
    public async Task A_useless_answer_falls_back_on_the_device_and_says_why(int status, string body, int reportedStatus, string message)
    {
        await using var server = await ScriptedServer.StartAsync(status, body);

        var result = await Service(server).GetAssignmentsAsync(Id, isNewUser: false);

        Assert.Equal([new(2, 1), new(3, 1)], result.Assignments);
        Assert.Equal((true, ExperimentAssignmentOrigin.Local, reportedStatus), (result.Succeeded, result.Origin, result.StatusCode));
        Assert.StartsWith(message, result.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_silent_backend_gets_five_seconds_but_a_caller_who_cancels_gets_no_fallback()
    {
        await using var server = await ScriptedServer.StartAsync(status: null);
        using var cancellation = new CancellationTokenSource();
        var patient = Service(server).GetAssignmentsAsync(Id, isNewUser: true);
        var impatient = Service(server).GetAssignmentsAsync(Id, isNewUser: true, cancellation.Token);
        // The clock must not move before a request is under way, or the time would pass before the
        // timeout counts it.
        await server.Asked;

        _clock.Advance(TimeSpan.FromSeconds(4.9));
        await cancellation.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => impatient);
        Assert.False(patient.IsCompleted);
        // Completes the five seconds, 4.9 and 0.1. As only this clock counts, the duration below
        // can be compared exactly.
        _clock.Advance(TimeSpan.FromSeconds(0.1));

        var result = await patient;
        Assert.Equal([new(1, 1), new(3, 1)], result.Assignments);
        Assert.Equal((408, "Request timed out.", TimeSpan.FromSeconds(5)), (result.StatusCode, result.Message, result.Duration));
    }

    /// <summary>
    /// Only 999 counts as unknown, so the first test can see it dropped while 149 stays.
    /// </summary>
    private RemoteThenLocalExperimentsService Service(ScriptedServer server) => new(
        new RemoteExperimentsService(new ServiceClient(server), server.Url + "/api//", _clock),
        new LocalExperimentsService(new Table()),
        isKnownExperiment: id => id != 999);

    private sealed class Table : ILocalExperimentTable
    {
        public void AssignNewUserExperiments(ulong seed, IDictionary<int, int> assignments) => assignments[1] = 1;

        public void AssignExistingUserExperiments(ulong seed, IDictionary<int, int> assignments) => assignments[2] = 1;

        public void AssignAllUserExperiments(ulong seed, IDictionary<int, int> assignments) => assignments[3] = 1;
    }
}
