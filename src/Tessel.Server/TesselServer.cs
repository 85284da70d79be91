using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Tessel.Platform;
using Tessel.Server.Accounts;
using Tessel.Server.CloudSave;
using Tessel.Server.Experiments;
using Tessel.Server.Feedback;
using Tessel.Server.Health;
using Tessel.Server.Hosting;
using Tessel.Server.Inbox;
using Tessel.Server.Leagues;
using Tessel.Server.Opponents;
using Tessel.Server.Players;
using Tessel.Server.Progression;
using Tessel.Server.Races;
using Tessel.Server.RemoteConfig;
using Tessel.Server.Schedules;
using Tessel.Server.Store;
using Tessel.Server.ThunderRush;

namespace Tessel.Server;

/// <summary>The game's backend: its routes over one store.</summary>
public sealed class TesselServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    /// <summary>Ends the tries to reach a database that was out of reach at the start.</summary>
    private readonly CancellationTokenSource _stopReaching = new();

    private Task _reaching = Task.CompletedTask;

    private TesselServer(
        WebApplication app, IServerStore store, ServerConfig config, LeagueRules leagues, OpponentProfiles opponents, LevelReportPruner pruner,
        LevelReportRules reports)
    {
        _app = app;
        Reports = reports;
        Pruner = pruner;
        Config = config;
        Store = store;
        Leagues = leagues;
        Opponents = opponents;
    }

    public Uri Address => new(_app.Urls.Single());

    public IServerStore Store { get; }

    /// <summary>What takes the connections: Kestrel itself, or on a socket the server that wakes it.</summary>
    internal IServer Listener => _app.Services.GetRequiredService<IServer>();

    internal LeagueRules Leagues { get; }

    /// <summary>The numbers that it runs by.</summary>
    internal ServerConfig Config { get; }

    /// <summary>Every route that the server maps: its pattern and its methods.</summary>
    internal IReadOnlyList<(string Pattern, IReadOnlyList<string> Methods)> Routes =>
    [
        .. ((IEndpointRouteBuilder)_app).DataSources.SelectMany(source => source.Endpoints).OfType<RouteEndpoint>()
            .Select(endpoint => (endpoint.RoutePattern.RawText ?? "", endpoint.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? (IReadOnlyList<string>)[])),
    ];

    internal OpponentProfiles Opponents { get; }

    /// <summary>The level report's own unit of work, without the route in front of it: what a load measures the database by.</summary>
    internal LevelReportRules Reports { get; }

    /// <summary>What deletes the level reports that have run out.</summary>
    internal LevelReportPruner Pruner { get; }

    /// <summary>Reads the server's files, opens and migrates the store, and begins to listen.</summary>
    /// <param name="listening">Where; loopback on a free port unless given.</param>
    public static async Task<TesselServer> StartAsync(ServerSurroundings surroundings, Listening? listening = null)
    {
        listening ??= Listening.AnyFreePort;

        // Migrating the store takes as long as the rest of the start, which needs nothing of it until the routes are made.
        var opening = Task.Run(() => ServerStore.OpenAsync(surroundings.Database, surroundings.DataDirectory, surroundings.Log));
        WebApplication? app = null;
        try
        {
            var config = surroundings.Configure(ServerConfig.Read(surroundings));
            if (!config.IsSound())
                throw new ArgumentException("The server's configuration was changed into one that it cannot run by.", nameof(surroundings));
            var refusedWords = RefusedWords.Read(surroundings);
            var competitions = surroundings.ConfigureCompetitions(CompetitionsConfig.Read(surroundings));
            if (!competitions.IsSound())
                throw new ArgumentException("The competitions' configuration was changed into one that the server cannot run by.", nameof(surroundings));
            var opponents = OpponentPool.Read(surroundings, competitions.Opponents);
            var levelNames = new LevelNames(surroundings);

            var builder = WebApplication.CreateEmptyBuilder(new());
            builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
            {
                listening.Apply(kestrel, config);
                kestrel.AddServerHeader = false;
            });
            if (listening.SocketPath is { } socketPath)
            {
                builder.Services.AddSingleton<IServer>(services => new SleepingSocketServer(
                    socketPath, listening.MaxConnections ?? config.MaxConnections, services.GetRequiredService<IOptions<KestrelServerOptions>>(),
                    services.GetRequiredService<ILoggerFactory>()));
            }

            builder.Services.AddRoutingCore().AddSingleton(surroundings.Clock).AddSingleton<IHostLifetime, OwnedLifetime>();
            app = builder.Build();
            var tokens = IdTokens.Waiting();
            StoreInWaiting? waiting = null;
            IServerStore store;
            try
            {
                store = await ReadyAsync(opening, tokens, opponents);
            }
            catch (StoreUnavailableException) when (!string.IsNullOrWhiteSpace(surroundings.Database))
            {
                // PostgreSQL may well come up after the server: until then every route that needs it answers 503, as it does
                // whenever the database goes away later.
                surroundings.Log.Warning("PostgreSQL cannot be reached. The server answers 503 until it can, and tries again meanwhile.");
                store = waiting = new StoreInWaiting(SqlDialect.Postgres);
            }

            var started = app;
            var outbox = new Outbox(surroundings.DataDirectory, surroundings.Clock, surroundings.Log);
            outbox.CloseLeftOpen();
            var parts = new ServerParts(store, config, surroundings.Clock, surroundings.Log, surroundings.Development, tokens, outbox,
                () => listening.Reachable(new Uri(started.Urls.Single())), new CompetitionClock(surroundings.Clock));
            var accounts = new AccountRules(parts);
            var leagues = new LeagueRules(store, surroundings.Clock, competitions, levelNames, opponents,
                new OpponentPlay(competitions.Opponents, levelNames.RegularArrows));
            var opponentProfiles = new OpponentProfiles(opponents, competitions.Opponents);
            var races = new RaceRules(parts, competitions, levelNames, opponents,
                new RacePlay(competitions.Opponents, competitions.Races, levelNames.RegularArrows));
            var thunder = new ThunderRushRules(parts, competitions.ThunderRush, competitions.Opponents.Enabled, levelNames, opponents,
                new ThunderRushOpponents(competitions.ThunderRush, competitions.Opponents), leagues);
            var thunderRoutes = new ThunderRushRoutes(parts, competitions.ThunderRush, thunder);
            // Games learn how far their machine's clock is off from this, so it is the clock that the rules read.
            var clock = surroundings.Clock;
            var pruner = new LevelReportPruner(parts);
            var date = new ResponseDate(clock);
            app.Use((http, next) =>
            {
                pruner.Called();
                date.Add(http);
                return next(http);
            });
            app.Use(new Guard(config, surroundings.Log).InvokeAsync);
            app.Use(new AppVersionGate(config).InvokeAsync);
            app.Use(new CallerIdentity(accounts).InvokeAsync);
            var cloudSave = new CloudSaveRules(parts);
            app.Use(BanCheck.InvokeAsync);
            var reports = new LevelReportRules(parts, leagues, races, thunder, new Plausibility(parts, levelNames));
            Map(app, surroundings, parts, accounts, refusedWords, levelNames, reports, opponentProfiles, thunderRoutes, thunder);
            new LeagueRoutes(parts, competitions, leagues).Map(app);
            if (parts.Development)
            {
                new LeagueAdminRoutes(parts, leagues).Map(app);
                new RaceAdminRoutes(parts, races).Map(app);
                new ThunderRushAdminRoutes(parts, thunder).Map(app);
                new BareRoute(parts).Map(app);
            }

            new RaceRoutes(races).Map(app);
            thunderRoutes.Map(app);
            new CloudSaveRoutes(parts, cloudSave).Map(app);

            await app.StartAsync();
            listening.Restrict();
            var server = new TesselServer(app, store, config, leagues, opponentProfiles, pruner, reports);
            if (waiting is not null)
                server._reaching = server.ReachAsync(waiting, surroundings, tokens, opponents);
            return server;
        }
        catch
        {
            if (app is not null)
                await app.DisposeAsync();
            await CloseOnceOpenAsync(opening);
            throw;
        }
    }

    /// <summary>The opened store, once it holds the token key and the computer players.</summary>
    private static async Task<IServerStore> ReadyAsync(Task<IServerStore> opening, IdTokens tokens, OpponentPool opponents)
    {
        var store = await opening;
        try
        {
            await tokens.LoadKeyAsync(store);
            await opponents.SeedAsync(store);
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Tries to open the store until it answers, and hands it over; says so in one line a while meanwhile.</summary>
    private async Task ReachAsync(StoreInWaiting waiting, ServerSurroundings surroundings, IdTokens tokens, OpponentPool opponents)
    {
        var (clock, log, stop) = (RealTime.Clock, surroundings.Log, _stopReaching.Token);
        var said = clock.GetTimestamp();
        while (true)
        {
            try
            {
                await Task.Delay(Config.StoreRetry, clock, stop);
                var store = await ReadyAsync(ServerStore.OpenAsync(surroundings.Database, surroundings.DataDirectory, log, stop), tokens, opponents);
                waiting.Open(store);
                log.Info("PostgreSQL answers: the server serves.");
                return;
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception exception)
            {
                if (clock.GetElapsedTime(said) < Config.StoreUnreachableLogInterval)
                    continue;
                said = clock.GetTimestamp();
                log.Warning(exception is StoreUnavailableException
                    ? "PostgreSQL still cannot be reached; the server answers 503."
                    : $"The store could not be opened, and the server answers 503: {exception.Message}");
            }
        }
    }

    /// <summary>A start that fails leaves no store open, and the failure that ends it is the one that it reports.</summary>
    private static async Task CloseOnceOpenAsync(Task<IServerStore> opening)
    {
        try
        {
            await (await opening).DisposeAsync();
        }
        catch (Exception)
        {
            // The store's own failure is not the one to report.
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stopReaching.CancelAsync();
        await _reaching;
        _stopReaching.Dispose();
        // No request is worth holding up a quit for.
        await Pruner.DisposeAsync();
        await _app.StopAsync(new CancellationToken(canceled: true));
        await _app.DisposeAsync();
        await Store.DisposeAsync();
    }

    private static void Map(
        WebApplication app, ServerSurroundings surroundings, ServerParts parts, AccountRules accounts, RefusedWords refusedWords, LevelNames levels,
        LevelReportRules reports, OpponentProfiles opponents, ThunderRushRoutes thunderRoutes, ThunderRushRules thunder)
    {
        // What the client's connectivity probe may ask: any answer at all means that the server is there.
        app.MapMethods("/health", [HttpMethods.Head, HttpMethods.Get], HealthRoutes.Check);
        app.MapMethods("/", [HttpMethods.Head], HealthRoutes.Check);
        app.MapGet("/generate_204", HealthRoutes.NoContent);

        app.MapGet("/api/v1/Experiments/Assignments", new ExperimentsRoutes(surroundings).GetAssignments);
        app.MapGet("/api/v1/RemoteConfig", new RemoteConfigRoutes(surroundings).Get);
        new AuthRoutes(parts, accounts).Map(app);
        var profiles = new ProfileRules(parts, new DisplayNames(parts.Config, refusedWords));
        new PlayerRoutes(parts, profiles).Map(app);
        new PublicProfileRoutes(parts, profiles, opponents, new Plausibility(parts, levels)).Map(app);
        new LevelFinishedRoutes(parts, levels, reports, thunderRoutes, thunder, accounts).Map(app);
        new InboxRoutes(parts, accounts, new InboxRules(parts, surroundings)).Map(app);
        new FeedbackRoutes(parts, accounts, new FeedbackRules(parts)).Map(app);
    }

    /// <summary>Leaves SIGINT and SIGTERM to the process. The default would swallow them, and the game would never hear of them.</summary>
    private sealed class OwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
