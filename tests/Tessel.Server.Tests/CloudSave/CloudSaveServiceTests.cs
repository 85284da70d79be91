using System.Text.Json;
using Tessel.Platform.Http;
using Vexcrest.CloudSave;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.CloudSave;

/// <summary>The game's cloud-save service as two computers of one player run it, against the server.</summary>
public sealed class CloudSaveServiceTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_second_computer_takes_the_savegame_over_and_the_first_chooses_again(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var token = (await server.SignUpAsync("ada@example.test")).IdToken!;
        var first = new Computer(server, token, "first", level: 12);
        var second = new Computer(server, token, "second", level: 0);

        // Nothing is in the cloud yet, so enabling registers this device and uploads without
        // asking the resolver; the count of 1 at the end of the test relies on that.
        await first.Service.EnableCloudSaveAsync();
        Assert.Equal([("SetActiveDevice", first.SavegameId), ("Upload", "not forced")], first.Steps);

        second.Resolver.Answer = CloudOverrideRequestResult.UseCloudSave;
        await second.Service.EnableCloudSaveAsync();
        // The id registered is the first computer's and not the second's own: a take-over
        // continues the cloud savegame under its id, and nothing is uploaded.
        Assert.Equal([("SetActiveDevice", first.SavegameId), ("TakeOver", first.SavegameId)], second.Steps);
        // Level 12 can only have come from the first computer's upload, since this one would have
        // serialized 0.
        Assert.Equal(12, JsonDocument.Parse(second.Store.TakeOverJson!).RootElement.GetProperty("Level").GetInt32());
        Assert.True(second.Presenter.RestartShown);
        // The take-over ends in a restart prompt and raises no CloudSaveStateChanged.
        Assert.Equal(0, second.StateChanges);

        // The first computer's next upload is refused, so it chooses again, and keeps its own.
        first.Steps.Clear();
        first.Resolver.Answer = CloudOverrideRequestResult.UseLocalSave;
        await first.Service.UploadAsync();
        // The refused upload is listed too, because Recorder notes a request before it is sent.
        // After the choice the device registers again, and the second upload is forced.
        Assert.Equal([("Upload", "not forced"), ("SetActiveDevice", first.SavegameId), ("Upload", "forced")], first.Steps);
        Assert.Equal(1, first.Resolver.Asked);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_refused_upload_turns_cloud_save_off_and_says_why_first(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var token = (await server.SignUpAsync("ada@example.test")).IdToken!;
        var computer = new Computer(server, token, "first", level: 3);
        await computer.Service.EnableCloudSaveAsync();
        var heard = new List<string>();
        // The handler reads IsCloudSaveEnabled while the event is being raised, so the text shows
        // that the rejection is announced before the state changes.
        computer.Service.UploadRejected += (_, args) => heard.Add($"{args.Reason} while {computer.Service.IsCloudSaveEnabled}");
        computer.Service.CloudSaveStateChanged += (_, args) => heard.Add($"enabled {args.IsCloudSaveEnabled}");

        // Enabling uploaded version 32, so 31 is now older than the cloud savegame and the server
        // refuses it.
        computer.Serializer.Version = 31;
        await Assert.ThrowsAsync<SaveGameOutdatedException>(computer.Service.UploadAsync);

        Assert.Equal(["SaveGameOutdated while True", "enabled False"], heard);
        // The sync time is MinValue after the refusal, although the upload made while enabling
        // went through.
        Assert.Equal(DateTime.MinValue, computer.Service.LastSyncTimeUtc);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_aborted_choice_turns_cloud_save_off_and_logs_out_without_failing(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var token = (await server.SignUpAsync("ada@example.test")).IdToken!;
        // Puts a savegame in the cloud, without which the second computer would have nothing to
        // choose between.
        await new Computer(server, token, "first", level: 3).Service.EnableCloudSaveAsync();
        // The nested initializer sets Answer on the Resolver the Computer already made; the
        // property itself has no setter.
        var second = new Computer(server, token, "second", level: 5) { Resolver = { Answer = CloudOverrideRequestResult.Abort } };

        await second.Service.EnableCloudSaveAsync();

        Assert.False(second.Service.IsCloudSaveEnabled);
        Assert.True(second.User.LoggedOut);
        // The choice comes before any request with a body. Recorder skips requests without one, so
        // a download would not show here.
        Assert.Empty(second.Steps);
        Assert.Equal(1, second.Resolver.Asked);
    }

    private sealed class Computer
    {
        /// <summary>
        /// The property initializers have run before this body, so SavegameId and Steps exist when
        /// the parts that share them are built.
        /// </summary>
        public Computer(TestServer server, string token, string device, int level)
        {
            var headers = new DelegateHeaderProvider(request =>
            {
                request.SetOrRemove(VexcrestHeaders.FirebaseUserToken, token);
                request.SetOrRemove(VexcrestHeaders.DeviceId, device);
                request.SetOrRemove(VexcrestHeaders.AppVersion, "1.0.0");
                return Task.CompletedTask;
            });
            var client = new CloudSaveClient(
                new ServiceClient(new Loopback(server.Address, Steps), [headers]), new Uri(server.Address, "api/v1/CloudSave").AbsoluteUri);
            Serializer = new(SavegameId, level);
            Store = new(SavegameId, Steps);
            Service = new(client, User, Resolver, Serializer, Store, Presenter, server.Clock);
            // Subscribed once the service is built, so the count covers what the test itself sets
            // off.
            Service.CloudSaveStateChanged += (_, _) => StateChanges++;
        }

        public string SavegameId { get; } = Guid.NewGuid().ToString("D");

        /// <summary>The requests that changed something on the server, and the take-over file.</summary>
        public List<(string, string)> Steps { get; } = [];

        public SignedIn User { get; } = new();

        public Resolver Resolver { get; } = new();

        public Serializer Serializer { get; }

        public Store Store { get; }

        public Presenter Presenter { get; } = new();

        public CloudSaveService Service { get; }

        public int StateChanges { get; private set; }
    }

    private sealed class Loopback(Uri address, List<(string, string)> steps) : IHttpTransport
    {
        public string BackendUrl => address.AbsoluteUri;

        /// <summary>
        /// Each handler gets its own Recorder over the one shared list. The proxy is off so that
        /// the machine's settings cannot divert loopback traffic.
        /// </summary>
        public HttpMessageHandler CreateHandler() => new Recorder(steps) { InnerHandler = new SocketsHttpHandler { UseProxy = false } };
    }

    private sealed class Recorder(List<(string, string)> steps) : DelegatingHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.Content is { } content)
            {
                // Reading the content buffers it, so the same body can still be sent afterwards.
                var body = JsonDocument.Parse(await content.ReadAsStringAsync(cancellationToken)).RootElement;
                // A body for another path is taken for an upload, and GetProperty throws if it has
                // no IsForceOverride.
                if (request.RequestUri!.AbsolutePath.EndsWith("SetActiveDevice", StringComparison.Ordinal))
                    steps.Add(("SetActiveDevice", body.GetProperty("SaveGameId").GetString()!));
                else
                    steps.Add(("Upload", body.GetProperty("IsForceOverride").GetBoolean() ? "forced" : "not forced"));
            }

            return await base.SendAsync(request, cancellationToken);
        }
    }

    private sealed class SignedIn : ICloudSaveUserProvider
    {
        public bool LoggedOut { get; private set; }

        public bool IsLoggedIn => !LoggedOut;

        public string ProviderName => "Email";

        public void Logout() => LoggedOut = true;
    }

    /// <summary>
    /// Answers at once with what the test has set; Asked tells whether the service needed a choice
    /// at all.
    /// </summary>
    private sealed class Resolver : IConflictResolver
    {
        public CloudOverrideRequestResult Answer { get; set; }

        public int Asked { get; private set; }

        public Task<CloudOverrideRequestResult> ResolveAsync(DownloadSaveGameResponse response)
        {
            Asked++;
            return Task.FromResult(Answer);
        }
    }

    private sealed class Serializer(string id, int level) : ICloudSavegameSerializer
    {
        public int Version { get; set; } = 32;

        /// <summary>
        /// Version is read at each call and goes into both the JSON and the tuple, because the
        /// server refuses an upload whose two versions differ.
        /// </summary>
        public (string Json, int Version) Serialize() => (JsonSerializer.Serialize(new { Id = id, Version, Level = level }), Version);

        public string BuildUploadMetadataJson() => $$"""{"LevelId":{{level}},"DailyLevelsCompleted":0,"DailyLevelsInProgress":0}""";
    }

    /// <summary>Keeps the cloud-save state as the savegame would.</summary>
    private sealed class Store(string id, List<(string, string)> steps) : ISavegameStore
    {
        public string? TakeOverJson { get; private set; }

        public CloudSaveSavegame? CloudSaveState { get; set; }

        public Guid CurrentSavegameId => Guid.Parse(id);

        /// <summary>
        /// Keeps the text in memory in place of a file and records the step, which places the write
        /// among the requests.
        /// </summary>
        public Task WriteCloudSaveFileAsync(string savegameJson, string savegameId)
        {
            TakeOverJson = savegameJson;
            steps.Add(("TakeOver", savegameId));
            return Task.CompletedTask;
        }

        public Task ResetForBannedUserAsync() => Task.CompletedTask;

        public void NotifyStateChanged() { }

        public void TrackSavegameOverwritten(string oldSavegameId, string newSavegameId) { }
    }

    private sealed class Presenter : ICloudSavePresenter
    {
        public bool RestartShown { get; private set; }

        public void ShowRestartRequired() => RestartShown = true;
    }
}
