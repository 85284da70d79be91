using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Tessel.Platform;
using Tessel.Server.Experiments;
using Tessel.Server.Health;
using Tessel.Server.RemoteConfig;
using Tessel.Server.Store;

namespace Tessel.Server;

/// <summary>The game's backend, listening on loopback only.</summary>
public sealed class TesselServer : IAsyncDisposable
{
    private const int MaxBodyBytes = 1 << 20;

    private readonly WebApplication _app;

    private TesselServer(WebApplication app, IServerStore store)
    {
        _app = app;
        Store = store;
    }

    public Uri Address => new(_app.Urls.Single());

    public IServerStore Store { get; }

    /// <summary>Reads the server's files and begins to listen. Port 0 takes any that is free.</summary>
    public static async Task<TesselServer> StartAsync(ServerSurroundings surroundings, int port = 0)
    {
        var store = await ServerStore.OpenAsync(surroundings.Database, surroundings.DataDirectory, surroundings.Log);
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.AddServerHeader = false;
        });
        builder.Services.AddRoutingCore().AddSingleton(surroundings.Clock).AddSingleton(store).AddSingleton<IHostLifetime, OwnedLifetime>();

        var app = builder.Build();
        try
        {
            app.Use((http, next) => GuardAsync(http, next, surroundings.Log));
            app.MapMethods("/health", [HttpMethods.Head, HttpMethods.Get], HealthController.Check);
            app.MapGet("/api/v1/Experiments/Assignments", new ExperimentsController(surroundings).GetAssignments);
            app.MapGet("/api/v1/RemoteConfig", new RemoteConfigController(surroundings).Get);
            await app.StartAsync();
            return new TesselServer(app, store);
        }
        catch
        {
            await app.DisposeAsync();
            await store.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // No request is worth holding up a quit for.
        await _app.StopAsync(new CancellationToken(canceled: true));
        await _app.DisposeAsync();
        await Store.DisposeAsync();
    }

    private static async Task GuardAsync(HttpContext http, RequestDelegate next, ILog log)
    {
        try
        {
            if (http.Request.ContentLength > MaxBodyBytes)
                await http.Text(StatusCodes.Status413PayloadTooLarge, "The request is too large.");
            else if (http.GetEndpoint() is null)
                await http.Text(StatusCodes.Status404NotFound, "There is no such route.");
            else
                await next(http);
        }
        catch (BadHttpRequestException exception) when (!http.Response.HasStarted)
        {
            await http.Text(exception.StatusCode, exception.Message);
        }
        catch (StoreUnavailableException) when (!http.Response.HasStarted)
        {
            http.Response.Headers.RetryAfter = "5";
            await http.Text(StatusCodes.Status503ServiceUnavailable, "The server cannot reach its store just now. Try again shortly.");
        }
        catch (Exception exception) when (!http.Response.HasStarted && !http.RequestAborted.IsCancellationRequested)
        {
            log.Error($"The server failed on {http.Request.Method} {http.Request.Path}: {exception}");
            await http.Text(StatusCodes.Status500InternalServerError, "The server could not answer.");
        }
    }

    /// <summary>Leaves SIGINT and SIGTERM to the process. The default would swallow them, and the game would never hear of them.</summary>
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
