/*
 * Checks which configuration and which experiment variants the game ends up with, and what its
 * requests tell the backend. Most tests set up the simulated backend, launch, step the game until
 * a condition holds, and then read the savegame, the contexts or the recorded requests; two use a
 * built-in server instead. A relaunch of the same TestGame keeps its savegame, which is how cached
 * configurations and known players come about. A few tests call a table, a reporter or a formula
 * directly and need no game.
 */
using System.Text.Json.Nodes;
using Tessel.Backend;
using Tessel.Backend.Experimentation;
using Tessel.Backend.RemoteConfig;
using Tessel.Server;
using Vexcrest.Hashing;
using Vexcrest.HttpClient.Core;
using Vexcrest.RemoteConfig;

namespace Tessel.Game.Tests.Backend;

/// <summary>How the backend steers the game: the remote configuration, the variants and what the game tells it in return.</summary>
public sealed class ConfigurationTests
{
    [Fact]
    public void A_first_launch_gets_its_variants_and_its_configuration_from_the_built_in_server()
    {
        // The game is prepared rather than launched, because the handler that swaps in the server
        // has to be attached before Start.
        using var game = TestGame.Prepare();
        using var server = new BuiltInServer(new(game.Machine.Content.Read, game.Machine.Clock, game.Machine.Log));
        game.Launching += standIns => standIns.Backend = server;

        game.Start().UntilWorkersFinish(() => game.Contexts.service.hasRemoteConfig);
        // Having a configuration is not enough, since that can be the baked one; this log line
        // shows that the fetched one has become active.
        game.UntilAnswered(() => game.Log.Any(line => line.EndsWith("Remote config activated (remote).", StringComparison.Ordinal)));

        // The fixed variants, and those that the savegame's id draws, drawn as the device would draw them.
        var expected = new Dictionary<int, int>(game.Backend.Assignments);
        var drawn = new Dictionary<int, int>();
        // The seed comes from the savegame's id, which is known only after the launch, so the
        // expected draw cannot be worked out earlier.
        new TesselLocalExperimentTable().AssignAllUserExperiments(StableSeed.FromGuid(game.Contexts.app.savegame.Savegame.Id), drawn);
        foreach (var id in (int[])[Experiments.LevelRace, Experiments.AvatarCustomization, Experiments.ChristmasTheme, Experiments.ChristmasAvatarReward])
        {
            // An experiment for which the table draws nothing stays out of the expectation, while
            // a drawn variant replaces any fixed one with the same id.
            if (drawn.TryGetValue(id, out var variant))
                expected[id] = variant;
        }

        Assert.Equal(expected, game.Savegame.Data.ExperimentsSavegame.Assignments);
        // The saved configuration remembers the address it came from, and the cache is only reused
        // for that same address.
        Assert.Equal(game.Contexts.game.backendConfig.Value.GetApiBaseUrl(), game.Savegame.Data.RemoteConfig!.ApiBaseUrl);
    }

    [Fact]
    public void A_built_in_server_that_waits_to_be_woken_still_answers_a_new_savegame_and_then_a_known_players_launch()
    {
        using var game = TestGame.Prepare();
        var folder = Directory.CreateTempSubdirectory("tessel-game-server-");
        var servers = new List<BuiltInServer>();
        try
        {
            // A store from an earlier run, so that each launch's server waits for the game rather than start with the launch.
            var surroundings = new ServerSurroundings(game.Machine.Content.Read, game.Machine.Clock, game.Machine.Log) { DataDirectory = folder.FullName };
            // The store has to exist before Start, as the handler below builds a server on it
            // during the launch.
            MakeStore(surroundings);
            game.Launching += standIns =>
            {
                // The handler runs for the relaunch as well, so every server is kept in the list
                // for the clean-up to dispose.
                servers.Add(new BuiltInServer(surroundings, whenWoken: true));
                standIns.Backend = servers[^1];
            };
            // The log spans both launches, so the count is 1 after the first fetch and 2 after the
            // relaunch's.
            int Fetched() => game.Log.Count(line => line.EndsWith("Remote config activated (remote).", StringComparison.Ordinal));

            game.Start().UntilWorkersFinish(() => game.Contexts.service.hasRemoteConfig);
            game.UntilAnswered(() => Fetched() == 1);
            Assert.False(game.Contexts.game.hasRemoteExperimentsError);

            // The savegame is there now: nothing in the launch waits for the server, which starts once play is drawn.
            game.Relaunch().UntilAnswered(() => Fetched() == 2);
            Assert.Equal(RemoteConfigSourceKind.Remote, Source(game));
        }
        finally
        {
            // The order matters: the game stops before its servers go, and the servers are
            // disposed before the folder that holds their store is deleted.
            game.Quit();
            servers.ForEach(server => server.Dispose());
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void With_a_silent_server_a_first_launch_plays_after_five_seconds_with_the_devices_own_variants()
    {
        using var game = TestGame.Prepare(game => game.Backend.Mode = BackendMode.Silent).Start();
        // The wait is counted from the first request. At 4.9 seconds there must be no savegame
        // yet, and the next step allows 0.3 more, so the give-up has to fall between 4.9 and 5.2
        // seconds.
        game.UntilWorkersFinish(() => game.Backend.Requests.Count > 0).Wait(4.9);
        Assert.False(game.Contexts.app.hasSavegame);

        game.Until(() => game.Contexts.app.isAppSystemsInitialized, seconds: 0.3).UntilReady();

        // Only the key is looked for, so any variant will do; a silent backend cannot have
        // supplied it, which leaves the local table.
        Assert.Contains(Experiments.EarlierDailyStreak, game.Savegame.Data.ExperimentsSavegame.Assignments);
        Assert.Equal(RemoteConfigSourceKind.Baked, Source(game));
    }

    [Fact]
    public void The_local_table_gives_a_known_id_its_known_variants()
    {
        var assignments = new Dictionary<int, int>();
        var table = new TesselLocalExperimentTable();
        // Both calls fill the same dictionary. The seed and the result are pinned as id:variant
        // pairs, so any change to the draw that gives this id other variants fails here.
        table.AssignNewUserExperiments(0x7713000000000080, assignments);
        table.AssignAllUserExperiments(0x7713000000000080, assignments);

        Assert.Equal(
            "140:1,145:0,152:0,156:1,157:0,159:1,160:2,161:0,162:0,165:1,166:1,167:1,168:0,169:0,170:1,172:1",
            CommonHeaderProvider.FormatAssignments(assignments));
    }

    [Fact]
    public void A_new_savegame_takes_only_the_running_experiments_and_those_without_a_feature_do_no_harm()
    {
        // The ids must stand in ascending order, because the saved keys are sorted before they are
        // compared with this array.
        int[] waiting =
            [Experiments.LevelRace, Experiments.AvatarCustomization, Experiments.ChristmasTheme, Experiments.ChristmasAvatarReward];
        using var game = TestGame.Launch(game =>
        {
            // The backend's usual assignments go first, so that it offers exactly six ids: the
            // four above, which are kept, and two more, which must not reach the savegame.
            game.Backend.Assignments.Clear();
            foreach (var experiment in (int[])[.. waiting, Experiments.LeaguesRejoining, 999])
                game.Backend.Assignments[experiment] = 1;
        });

        Assert.Equal(waiting, game.Wait(1).Savegame.Data.ExperimentsSavegame.Assignments.Keys.Order());
    }

    /// <summary>
    /// Only the first row keeps the cache. Another format or another address each suffices on its
    /// own to fall back to the baked configuration.
    /// </summary>
    [Theory]
    [InlineData("0.24.0", null, RemoteConfigSourceKind.Cached, 77)]
    [InlineData("0.25.0", null, RemoteConfigSourceKind.Baked, 39)]
    [InlineData("0.24.0", "http://elsewhere.example/api/v1", RemoteConfigSourceKind.Baked, 39)]
    public void Offline_the_cached_configuration_holds_if_its_format_and_its_backend_are_ours(
        string format, string? otherBackend, RemoteConfigSourceKind source, int joinLevel)
    {
        // The level 77 differs from the baked 39, so the level in use also tells which
        // configuration won.
        using var game = TestGame.Launch(
            game => (game.Backend.RemoteConfig["configVersion"], game.Backend.RemoteConfig["levelRaceJoinLevel"]) = (format, 77));
        var cache = game.Savegame.Data.RemoteConfig!;
        cache.ApiBaseUrl = otherBackend ?? cache.ApiBaseUrl;
        // The backend refuses only from here on, since the first launch has to be answered to fill
        // the cache.
        game.Backend.Mode = BackendMode.Refusing;

        game.Relaunch();

        Assert.Equal((source, joinLevel), (Source(game), game.Contexts.service.RemoteConfig().LevelRaceJoinLevel));
    }

    [Fact]
    public void Coming_back_fetches_again_while_the_configuration_is_the_shipped_one_or_half_an_hour_old()
    {
        using var game = TestGame.Launch(game => game.Backend.Mode = BackendMode.Refusing);
        game.Backend.Mode = BackendMode.Answering;
        int FetchesAfter(int minutes) =>
            game.Pause().Resume(TimeSpan.FromMinutes(minutes)).Step(2).Backend.RequestsTo("/RemoteConfig").Count();

        // The calls run in order and their ages add up. The launch's refused request and the first
        // return, which still finds the shipped configuration, make 2; after 29 minutes nothing is
        // fetched; one more minute makes 30 and brings the third request.
        Assert.Equal([2, 2, 3], [FetchesAfter(0), FetchesAfter(29), FetchesAfter(1)]);
    }

    [Fact]
    public void A_request_tells_who_is_asking_and_which_variants_the_backend_has_given()
    {
        // The savegame and the configuration disagree on 149, with 2 against 0. The header is
        // expected to carry 149:0, so the configuration wins, while 7 from the savegame and 200
        // from the configuration are both kept.
        using var game = TestGame.Launch(
            Saves.With(data => (data.ExperimentsSavegame.Assignments, data.InstallSavegame.InstallVersion) = (new() { [7] = 1, [149] = 2 }, "0.9.0")),
            game => game.Backend.RemoteConfig["experiments"] = JsonNode.Parse("""{"tikTokAppEvents":{"149":0,"200":3}}"""));

        // The first launch brings the configuration with the experiments, so the last request of
        // the relaunch is the one that can report them.
        var headers = game.Relaunch().Backend.RequestsTo("/RemoteConfig").Last().Headers;

        string[] names =
        [
            VexcrestHeaders.DeviceId, VexcrestHeaders.InstallVersion, VexcrestHeaders.Platform, VexcrestHeaders.SaveGameId,
            VexcrestHeaders.ExperimentAssignments, VexcrestHeaders.AcceptLanguage,
        ];
        // The non-validated view gives the header values as they were set, without parsing them.
        Assert.Equal(
            ["test-device", "0.9.0", "android", game.Savegame.Id.ToString(), "7:1,149:0,200:3", "en"],
            names.Select(name => headers.NonValidated[name].ToString()));
    }

    [Fact]
    public void Only_the_games_own_client_marks_the_build_as_outdated_and_says_so_once()
    {
        using var game = TestGame.Launch();
        // The refusal is set after the launch, so that the launch itself does not already mark the
        // build.
        game.Backend.Refusal = """{"Type":"ClientOutdated"}""";
        var (client, url) = (game.Contexts.service.Client(), game.Contexts.game.backendConfig.Value.GetApiBaseUrl());

        // The inner service client gets the same refusal but bypasses the game's handling, so the
        // mark must stay off.
        var plain = client.ServiceClient.SendAndUnwrapAsync<object, OkResponse>(HttpVerb.Get, url, "Any");
        Assert.False(game.Until(() => plain.IsCompleted).Contexts.game.isOutDated);

        var unwrapped = client.SendAndUnwrapAsync<object, OkResponse>(HttpVerb.Get, url, "Any");
        Assert.True(game.Until(() => unwrapped.IsCompleted).Contexts.game.isOutDated);
        // The task wraps its failure in an AggregateException, so the exception of interest is the
        // inner one.
        Assert.IsType<ClientOutdatedException>(unwrapped.Exception!.InnerException);

        var raw = client.SendAsync<object, OkResponse>(HttpVerb.Get, url);
        // The raw call completes without throwing although it is refused too. It is the second
        // refusal through the game's client, and the log must still hold only one line.
        Assert.Single(
            game.Until(() => raw.IsCompletedSuccessfully).Log, line => line.Contains("this build is out of date", StringComparison.Ordinal));
    }

    /// <summary>
    /// The URL and the fallback address are decided separately: with a blank staging URL a debug
    /// build uses the live URL but keeps the staging address. The local environment gives no
    /// address here.
    /// </summary>
    [Theory]
    [InlineData(false, BackendEnvironment.Staging, "https://stage.example", "https://live.example", "192.0.2.1")]
    [InlineData(true, BackendEnvironment.Staging, "https://stage.example", "https://stage.example", "192.0.2.2")]
    [InlineData(true, BackendEnvironment.Staging, " ", "https://live.example", "192.0.2.2")]
    [InlineData(true, BackendEnvironment.Local, "https://stage.example", "https://live.example", null)]
    public void Only_a_debug_build_leaves_production(
        bool isDebugBuild, BackendEnvironment environment, string staging, string url, string? address)
    {
        // The config is given no device, so a game is started first to put the kind of build in
        // place.
        using var game = TestGame.Prepare(game => game.Machine.Device = game.Machine.Device with { IsDebugBuild = isDebugBuild }).Start();
        var config = new ScriptableBackendConfig(environment, "https://live.example", "192.0.2.1", staging, "192.0.2.2", LocalUrl: "", 10);

        Assert.Equal(url, config.GetBackendUrl());
        // Null stands for both a missing table and a table without the URL's host.
        Assert.Equal(address,
            config.GetStaticDnsFallbackOptions() is { } table && table.TryGetAddress(new Uri(url).Host, out var found) ? $"{found}" : null);
    }

    [Fact]
    public void An_exposure_is_reported_once_for_each_experiment()
    {
        var reports = new List<string?>();
        var reporter = new ExperimentExposureReporter(assignments => reports.Add(CommonHeaderProvider.FormatAssignments(assignments)));

        reporter.Report(new Dictionary<int, int> { [101] = 1, [102] = 2 });
        reporter.Report(new Dictionary<int, int> { [102] = 3, [103] = 1 });
        reporter.Report(new Dictionary<int, int> { [103] = 1 });

        // The second report holds 102 again with another variant, but it was already reported, so
        // only 103 goes out. The third has nothing new and makes no call at all.
        Assert.Equal(["101:1,102:2", "103:1"], reports);
    }

    /// <summary>
    /// The rows sit on both sides of the two edges: level 15 still has the full 200 and 16 the
    /// first shorter pause, while 64 is still above the baseline and 65 is at it.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(15, 200)]
    [InlineData(16, 198)]
    [InlineData(64, 110)]
    [InlineData(65, 90)]
    public void A_new_players_pause_between_interstitials_shortens_to_the_usual_one(int level, int seconds) =>
        Assert.Equal(seconds, FtueInterCooldown.GetCooldown(level, baseline: 90));

    /// <summary>Starts a server and stops it again, which leaves its store behind. It happens on the thread pool, away from the game's context.</summary>
    private static void MakeStore(ServerSurroundings surroundings) =>
        Task.Run(async () => await (await TesselServer.StartAsync(surroundings)).DisposeAsync()).GetAwaiter().GetResult();

    private static RemoteConfigSourceKind Source(TestGame game) => game.Contexts.service.RemoteConfigSource().Current.Source;
}
