/*
 * Posts JSON to the server's sign-in routes and turns each reply into a record or an exception.
 * Both public methods end in the private SendAsync, which takes an HttpClient and base address
 * from Client, sends the request, reads the body and sorts it by status. The HttpClient is shared
 * between calls and replaced under the lock once the transport delegate returns another object.
 * ServerUser depends on how failures are split: a refused renewal ends the session, while a
 * network failure leaves the user signed in.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tessel.Platform.Analytics;
using Tessel.Platform.Http;

namespace Tessel.StandIns.SignIn;

/// <summary>
/// Calls the server's sign-in routes. Every failure comes out as a <see cref="FirebaseAuthException"/>: an <see cref="AuthRefusedException"/>
/// when the server read the request and said no, else <see cref="AuthError.NetworkRequestFailed"/>.
/// </summary>
internal sealed class AuthClient(Func<IHttpTransport> transport, Func<string?> configuredUrl) : IDisposable
{
    /// <summary>
    /// Covers the body as well as the headers, because HttpClient.SendAsync by default buffers the
    /// content before it returns.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Lock _lock = new();
    private HttpClient? _http;
    private IHttpTransport? _for;

    public Task<AuthUserRecord> SendAsync<TRequest>(string route, TRequest body, JsonTypeInfo<TRequest> type, string? idToken = null) =>
        SendAsync(route, body, type, AuthJson.Default.AuthUserRecord, idToken);

    /// <summary>
    /// A 200 must still carry JSON that reads as an object, such as {}; an empty body fails like a
    /// lost connection.
    /// </summary>
    public async Task SendWithoutAnswerAsync<TRequest>(string route, TRequest body, JsonTypeInfo<TRequest> type, string? idToken = null) =>
        await SendAsync(route, body, type, AuthJson.Default.EmptyRecord, idToken);

    public void Dispose() => _http?.Dispose();

    private async Task<TAnswer> SendAsync<TRequest, TAnswer>(
        string route, TRequest body, JsonTypeInfo<TRequest> type, JsonTypeInfo<TAnswer> answerType, string? idToken)
    {
        var (http, baseUrl) = Client();
        // Neither the transport nor the configuration names a server, so the call fails before a
        // request is built.
        if (baseUrl is null)
            throw Offline(null);

        using var request = new HttpRequestMessage(HttpMethod.Post, $"{baseUrl}/auth/v1/{route}") { Content = JsonContent.Create(body, type) };
        if (idToken is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);

        HttpResponseMessage response;
        try
        {
            response = await http.SendAsync(request);
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its own timeout as TaskCanceledException, so 30 seconds without
            // an answer also counts as offline.
            throw Offline(exception);
        }

        using (response)
        {
            string text;
            try
            {
                text = await response.Content.ReadAsStringAsync();
            }
            catch (Exception exception) when (exception is HttpRequestException or IOException)
            {
                throw Offline(exception);
            }

            if (response.StatusCode == HttpStatusCode.OK)
                return Parse(text, answerType) ?? throw Unanswered($"{route}: the server's answer of 200 does not read.");

            // A body of {} reads as ErrorCode 0 and falls through to the network failure below.
            // The 401 flag lets ServerUser retry with a renewed token.
            if (response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.Unauthorized
                && Parse(text, AuthJson.Default.AuthErrorRecord) is { ErrorCode: > 0 } error)
                throw new AuthRefusedException((AuthError)error.ErrorCode, error.Message ?? route, response.StatusCode == HttpStatusCode.Unauthorized);

            // A server error, or a proxy's page: nothing was decided, so nothing may be concluded about the account.
            throw Unanswered($"{route}: the server answered {(int)response.StatusCode}.");
        }
    }

    private static T? Parse<T>(string text, JsonTypeInfo<T> type)
    {
        try
        {
            return JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException)
        {
            // Null stands for malformed text, just as the JSON literal null does, so callers need
            // one check for both.
            return default;
        }
    }

    private static FirebaseAuthException Offline(Exception? cause) =>
        new(AuthError.NetworkRequestFailed, "The server cannot be reached.", cause);

    private static FirebaseAuthException Unanswered(string message) => new(AuthError.NetworkRequestFailed, message);

    /// <summary>The run may change its backend after the stand-ins were made, so the client follows it.</summary>
    private (HttpClient Http, string? BaseUrl) Client()
    {
        var current = transport();
        lock (_lock)
        {
            // Compares by reference, so the connection pool is reused until the delegate returns a
            // different transport object.
            if (_http is null || !ReferenceEquals(_for, current))
            {
                _http?.Dispose();
                _http = new HttpClient(current.CreateHandler()) { Timeout = Patience };
                _for = current;
            }

            // The transport's address wins over the configured one. Trailing slashes go because
            // the request path adds its own.
            return (_http, (current.BackendUrl ?? configuredUrl())?.TrimEnd('/'));
        }
    }
}
