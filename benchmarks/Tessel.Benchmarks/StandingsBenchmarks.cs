using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tessel.Server;
using Tessel.Testing;
using Vexcrest.HttpClient.Core;

namespace Tessel.Benchmarks;

/// <summary>
/// A player's standings through the server's route, in a division whose 29 other places computer players fill, beside a
/// division of the player alone. Working out the opponents' play for the moment should cost no more than 3 times the plain answer.
/// </summary>
public class StandingsBenchmarks
{
    private readonly SteppedClock _clock = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
    private (TesselServer Server, HttpClient Client) _alone;
    private (TesselServer Server, HttpClient Client) _full;
    private readonly List<string> _folders = [];

    [GlobalSetup]
    public async Task StartAsync()
    {
        _alone = await StartAsync(opponents: false);
        _full = await StartAsync(opponents: true);

        // Late in the week, when the opponents have played the most.
        _clock.Advance(TimeSpan.FromDays(5));
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        foreach (var (server, client) in new[] { _alone, _full })
        {
            client.Dispose();
            await server.DisposeAsync();
        }

        foreach (var folder in _folders)
            Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public Task<byte[]> Alone() => _alone.Client.GetByteArrayAsync("/api/v1/Leagues/GetStandings");

    [Benchmark]
    public Task<byte[]> WithOpponents() => _full.Client.GetByteArrayAsync("/api/v1/Leagues/GetStandings");

    private async Task<(TesselServer, HttpClient)> StartAsync(bool opponents)
    {
        var folder = Directory.CreateTempSubdirectory("tessel-benchmark-").FullName;
        _folders.Add(folder);
        var server = await TesselServer.StartAsync(new ServerSurroundings(new TestContent().Read, _clock, new RecordingLog())
        {
            DataDirectory = folder,
            Configure = config => config with { IdTokenLifetimeSeconds = 60 * 24 * 3600 },
            ConfigureCompetitions = config => config with { Opponents = config.Opponents with { Enabled = opponents } },
        });
        var client = new HttpClient { BaseAddress = server.Address };
        using var signedIn = await client.PostAsJsonAsync("/auth/v1/SignInAnonymously", new { });
        var token = JsonDocument.Parse(await signedIn.Content.ReadAsStringAsync()).RootElement.GetProperty("IdToken").GetString()!;
        client.DefaultRequestHeaders.Add(VexcrestHeaders.FirebaseUserToken, token);
        (await client.PostAsJsonAsync("/api/v1/Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 })).EnsureSuccessStatusCode();
        return (server, client);
    }
}
