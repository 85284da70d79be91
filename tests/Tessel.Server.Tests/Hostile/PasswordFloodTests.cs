using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Tessel.Server.Tests.Progression;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Hostile;

/// <summary>Times compared within one run, with the rest of this program's tests stopped meanwhile, so that mostly the flood differs.</summary>
[Collection(nameof(PasswordFloodTests))]
public sealed class PasswordFloodTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_flood_of_the_hashing_routes_from_one_network_leaves_another_players_sign_in_and_play_at_their_pace(Database database)
    {
        // Hashes of a real weight, and allowances that never run out, so that only the turns that hashes take hold the flood.
        await using var server = await Wire.StartAsync(database, config => config with
        {
            PasswordRounds = 200_000,
            PasswordAttemptsPerAddressAllowed = 1_000_000,
            SignInFailuresPerAddressAllowed = 1_000_000,
        });
        await server.SignUpAsync("ada@example.org");
        var quiet = await PlayAsync(server);

        using var flooder = SourceAddress.Client(server.Address, SourceAddress.Loopback(40));
        using var stop = new CancellationTokenSource();
        var flood = Enumerable.Range(0, 48).Select(i => Task.Run(async () =>
        {
            for (var n = 0; !stop.IsCancellationRequested; n++)
            {
                using var answer = (n % 3) switch
                {
                    0 => await flooder.PostAsJsonAsync("/auth/v1/SignIn", new { Email = $"nobody-{i}-{n}@example.org", Password = "secret-1" }),
                    1 => await flooder.PostAsJsonAsync("/auth/v1/SignUp", new { Email = $"new-{i}-{n}@example.org", Password = "secret-1" }),
                    _ => await flooder.PostAsync("/auth/v1/ResetPassword",
                        new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = $"guess-{i}-{n}", ["password"] = "secret-1" })),
                };
            }
        })).ToList();
        await Task.Delay(1000, TestContext.Current.CancellationToken);
        var flooded = await PlayAsync(server);
        await stop.CancelAsync();
        await Task.WhenAll(flood);
        var after = await PlayAsync(server);

        // Other programs' tests may share the machine and come and go, so the flood is weighed against the slower of the quiet
        // figures before and after it, with room to spare: a flood that takes the cores makes them ten times as long and more.
        Assert.InRange(flooded.SignIn, 0, 3 * Math.Max(quiet.SignIn, after.SignIn) + 50);
        Assert.InRange(flooded.Routes, 0, 3 * Math.Max(quiet.Routes, after.Routes) + 50);
    }

    /// <summary>The median of a few sign-ins, and the 99th percentile of the signed-in routes of some play, in milliseconds.</summary>
    private static async Task<(double SignIn, double Routes)> PlayAsync(TestServer server)
    {
        var signIns = new List<double>();
        string? token = null;
        for (var i = 0; i < 7; i++)
            signIns.Add(await TimeAsync(async () => token = (await server.SignedInAsync("SignIn", new { Email = "ada@example.org", Password = "secret-1" })).IdToken));

        await server.PlayerIdAsync(token);
        var routes = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            routes.Add(await TimeAsync(async () => Assert.Equal(HttpStatusCode.OK, (i % 2 == 0
                ? await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", token)
                : await server.ReportAsync(token, Guid.NewGuid(), LevelFinishedTestsNames.Regular, LevelType.Main)).Status)));
        }

        return (signIns.Order().ElementAt(3), routes.Order().ElementAt(197));
    }

    private static async Task<double> TimeAsync(Func<Task> call)
    {
        var watch = Stopwatch.StartNew();
        await call();
        return watch.Elapsed.TotalMilliseconds;
    }
}

[CollectionDefinition(nameof(PasswordFloodTests), DisableParallelization = true)]
public sealed class AloneCollection;
