/*
 * Runs a loopback Kestrel server that records the latest request and answers with one fixed status
 * and body. A test starts it with StartAsync, passes it to a client as the transport, and then
 * reads Url, LastRequest or Asked. Disposal ends requests that still hang.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Tessel.Platform.Http;

namespace Vexcrest.Tests.HttpClient;

public sealed record SeenRequest(string Method, string Target, Dictionary<string, string> Headers, string Body);

/// <summary>A real server on loopback that gives whatever answer a test sets.</summary>
public sealed class ScriptedServer : IHttpTransport, IAsyncDisposable
{
    private readonly TaskCompletionSource _asked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly WebApplication _app;

    private ScriptedServer(WebApplication app) => _app = app;

    public string Url => _app.Urls.Single();

    public SeenRequest? LastRequest { get; private set; }

    public Task Asked => _asked.Task;

    /// <summary>Without a status the server takes requests and never answers.</summary>
    public static async Task<ScriptedServer> StartAsync(int? status, string body = "")
    {
        var builder = WebApplication.CreateEmptyBuilder(new());
        // Port 0 lets the system choose a free port, so Url is useful only once the server has
        // started.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var server = new ScriptedServer(builder.Build());
        server._app.Run(http => server.AnswerAsync(http, status, body));
        await server._app.StartAsync();
        return server;
    }

    public HttpMessageHandler CreateHandler() => new SocketsHttpHandler { UseProxy = false };

    public async ValueTask DisposeAsync()
    {
        // The token is already cancelled, so stopping does not wait for a request that never gets
        // an answer.
        await _app.StopAsync(new CancellationToken(canceled: true));
        await _app.DisposeAsync();
    }

    private async Task AnswerAsync(HttpContext http, int? status, string body)
    {
        var request = http.Request;
        var headers = request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString());
        LastRequest = new(request.Method, request.Path + request.QueryString, headers, await new StreamReader(request.Body).ReadToEndAsync());
        // Set after LastRequest, so whoever awaits Asked can read it. A second request would make
        // SetResult throw, hence Try.
        _asked.TrySetResult();
        if (status is null)
            await Task.Delay(Timeout.Infinite, http.RequestAborted);

        // A null status never gets here: the endless delay ends only by throwing when the request
        // is aborted.
        http.Response.StatusCode = status!.Value;
        if (body.Length > 0)
            await http.Response.WriteAsync(body);
    }
}
