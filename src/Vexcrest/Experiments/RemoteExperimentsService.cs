/*
 * Sends one GET per call and turns a refusal, a time-out or an exception during the request into a
 * failed result, while the caller's own cancellation passes through as an exception.
 * GetAssignmentsAsync takes a start time, gets status and body text from RequestAsync, then checks
 * first the status and then the JSON. Failures go through one local function, so that they report
 * their duration from the same start.
 */
using System.Text.Json;
using Vexcrest.HttpClient.Core;
using Vexcrest.Logging.Core;

namespace Vexcrest.Experiments;

/// <summary>Asks the backend for the assignments of a savegame.</summary>
public sealed class RemoteExperimentsService(
    ServiceClient serviceClient, string apiBaseUrl, TimeProvider clock, ILogger? logger = null, TimeSpan? timeout = null)
    : IExperimentsService
{
    public const string Route = "/Experiments/Assignments";
    public const int TimeoutStatusCode = 408;

    private readonly ServiceClient _serviceClient = serviceClient ?? throw new ArgumentNullException(nameof(serviceClient));
    /// <summary>
    /// Checks the base URL at construction. A blank one throws here, whereas the same exception
    /// inside a request would be caught and reported as status 0.
    /// </summary>
    private readonly string _apiBaseUrl = ApiUrl.Combine(apiBaseUrl, route: "");
    private readonly ILogger _logger = logger ?? NoOpLogger.Instance;
    private readonly TimeSpan _timeout = timeout ?? TimeSpan.FromSeconds(5);

    public static string RouteUrl(string apiBaseUrl) => ApiUrl.Combine(apiBaseUrl, Route);

    /// <summary>
    /// The words are spelled out because a bool put straight into the text would read "True" or
    /// "False", with a capital.
    /// </summary>
    public static string RequestUrl(string apiBaseUrl, bool isNewUser) =>
        $"{RouteUrl(apiBaseUrl)}?isNewUser={(isNewUser ? "true" : "false")}";

    public async Task<ExperimentAssignmentResult> GetAssignmentsAsync(
        Guid saveGameId, bool isNewUser, CancellationToken cancellationToken = default)
    {
        var started = clock.GetTimestamp();
        try
        {
            var (status, body) = await RequestAsync(saveGameId, isNewUser, cancellationToken);
            if (status is < 200 or > 299)
            {
                var message = $"Experiments request failed with {status}: {body}";
                _logger.Warning(message);
                return Failure(status, message);
            }

            // A body of null and an object without the field both end here and keep the backend's
            // status. Text that is no JSON, an empty body included, throws instead and is reported
            // by the last catch with status 0. An empty assignments object is a success without
            // experiments.
            if (JsonSerializer.Deserialize(body, ExperimentsJson.Default.ExperimentAssignmentsResponse)?.Assignments is not { } assignments)
            {
                _logger.Warning("Experiments response carries no assignments object.");
                return Failure(status, "The response carries no assignments object.");
            }

            _logger.Info("Remote experiments request succeeded.");
            return new(assignments, Succeeded: true, clock.GetElapsedTime(started), ExperimentAssignmentOrigin.Remote, status, Message: "");
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // The filter has ruled out the caller's token, so the cancellation arose inside the
            // request, as when the deadline passes. If the caller has cancelled, neither catch
            // matches and the exception leaves the method.
            _logger.Warning("Experiments request timed out.");
            return Failure(TimeoutStatusCode, "Request timed out.");
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            _logger.Warning(exception, "Exception while requesting experiments.");
            return Failure(status: 0, exception.Message);
        }

        ExperimentAssignmentResult Failure(int status, string message) =>
            ExperimentAssignmentResult.RemoteFailure(clock.GetElapsedTime(started), status, message);
    }

    private async Task<(int Status, string Body)> RequestAsync(Guid saveGameId, bool isNewUser, CancellationToken cancellationToken)
    {
        // The savegame in question is not loaded yet, so the common headers cannot name it.
        var savegameHeader = new DelegateHeaderProvider(headers =>
        {
            headers.SetOrRemove(VexcrestHeaders.SaveGameId, saveGameId.ToString());
            return Task.CompletedTask;
        });
        // One deadline spans both creating the client and the GET, so a slow first step leaves
        // less time for the second.
        using var deadline = new Deadline(_timeout, clock, cancellationToken);
        using var client = await _serviceClient.CreateHttpClientAsync(deadline.Token, savegameHeader);
        using var answer = await client.GetAsync(RequestUrl(_apiBaseUrl, isNewUser), deadline.Token);
        // GetAsync has by default already buffered the whole body under the deadline, so this read
        // needs no token.
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync(CancellationToken.None));
    }
}
