/*
 * Sends hand-made requests to the server's cloud-save routes and checks the status, the reason for
 * a refusal and what the database holds afterwards. Player signs up and sends requests with the
 * headers of a chosen device, while Upload builds a request whose parts agree with each other, so
 * that a test can spoil one of them. The tests make a device active before it uploads, since the
 * server compares the sender with the active device. Bans and forced downloads are set through
 * OperatorCommands straight on the server's store, and time moves when a test advances the
 * server's clock.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.Server.CloudSave;
using Vexcrest.CloudSave;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.CloudSave;

public sealed class CloudSaveTests
{
    private const string First = "device-first";
    private const string Second = "device-second";
    private static readonly Guid SavegameId = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    /// <summary>Against a cloud savegame of version 32 that the first device uploaded under <see cref="SavegameId"/>.</summary>
    public static TheoryData<Database, string> Uploads => Wire.OnBoth(
        "active device, same version", "active device, newer version", "older version, forced", "older version", "other device",
        "other savegame id", "version unlike the data's", "negative count", "fourth member", "metadata no object", "data no JSON",
        "banned", "no device");

    /// <summary>
    /// Each name in Uploads needs its arm in the switch below, which throws for one it does not
    /// know. The starting point is the same for all: version 32, stored by the first device.
    /// </summary>
    [Theory, MemberData(nameof(Uploads))]
    public async Task An_upload_is_answered_by_device_savegame_id_version_force_and_ban_in_that_order(Database database, string name)
    {
        await using var server = await Wire.StartAsync(database);
        var player = await Player.SignUpAsync(server, "ada@example.test");
        await player.SetActiveDeviceAsync(First, SavegameId.ToString("D"));
        Assert.Equal(HttpStatusCode.OK, (await player.UploadAsync(First, Upload(32))).Status);

        // Most arms spoil one thing in an otherwise good upload. Some combine two to show which
        // check wins: "other device" sends a newer version with force and still gets a conflict,
        // so the device is judged before either. "version unlike the data's" claims 33 while its
        // JSON says 32, so it cannot be refused as outdated. "older version, forced" is the same
        // upload as "older version" but for the flag, which lets 31 replace 32.
        var (device, upload, expected, refusal) = name switch
        {
            "active device, same version" => (First, Upload(32), HttpStatusCode.OK, null),
            "active device, newer version" => (First, Upload(33), HttpStatusCode.OK, null),
            "older version, forced" => (First, Upload(31) with { IsForceOverride = true }, HttpStatusCode.OK, null),
            "older version" => (First, Upload(31), HttpStatusCode.UnprocessableEntity, "SaveGameOutdated"),
            "other device" => (Second, Upload(33, force: true), HttpStatusCode.Conflict, null),
            "other savegame id" => (First, Upload(32, id: Guid.NewGuid()), HttpStatusCode.UnprocessableEntity, "SaveGameInvalid"),
            "version unlike the data's" => (First, Upload(32) with { SaveGameVersion = 33 }, HttpStatusCode.UnprocessableEntity, "SaveGameInvalid"),
            "negative count" => (First, Upload(32, metadata: """{"LevelId":-1,"DailyLevelsCompleted":0,"DailyLevelsInProgress":0}"""),
                HttpStatusCode.UnprocessableEntity, "SaveGameInvalid"),
            "fourth member" => (First, Upload(32, metadata: """{"LevelId":1,"DailyLevelsCompleted":0,"DailyLevelsInProgress":0,"X":1}"""),
                HttpStatusCode.UnprocessableEntity, "SaveGameInvalid"),
            "metadata no object" => (First, Upload(32, metadata: "[1,2,3]"), HttpStatusCode.UnprocessableEntity, "SaveGameInvalid"),
            "data no JSON" => (First, Upload(32) with { SaveGameData = "{\"Id\":" }, HttpStatusCode.UnprocessableEntity, "SaveGameInvalid"),
            "banned" => (First, Upload(33), HttpStatusCode.Unauthorized, "UserBanned"),
            "no device" => ("", Upload(33), HttpStatusCode.BadRequest, "DeviceIdNotSupplied"),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
        // The ban comes after the first upload, so that a stored savegame exists to compare with.
        // The upload itself is a good one, and the ban alone can refuse it.
        if (name == "banned")
            Assert.Equal(0, await OperatorCommands.RunAsync(server.Server.Store, "ban", player.UserId, server.Clock, server.Log));

        var (status, body) = await player.UploadAsync(device, upload);

        // Assert.True is used for its message, which names the case and shows the server's answer.
        Assert.True(expected == status, $"{name}: {(int)status} {body}");
        if (refusal is not null)
            Assert.Contains(refusal, body);
        var stored = await server.Server.Store.RunAsync(work =>
            work.ScalarAsync<long>("SELECT savegame_version FROM cloud_saves WHERE user_id = @user", ("user", player.UserId)));
        // A refusal must leave the row untouched: the forced older upload stores 31, whereas the
        // other device's 33 leaves 32 in place.
        Assert.Equal(expected == HttpStatusCode.OK ? upload.SaveGameVersion : 32, stored);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_device_that_takes_over_uploads_at_once_and_the_one_before_meets_a_conflict(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var player = await Player.SignUpAsync(server, "ada@example.test");

        // Before the first upload there is no cloud savegame, which the server reports as 404.
        Assert.Equal(HttpStatusCode.NotFound, (await player.DownloadAsync(First)).Status);
        // Format "N" is the same id without hyphens; the server takes the hyphenated "D" form and
        // refuses this one.
        Assert.Equal(HttpStatusCode.BadRequest, (await player.SetActiveDeviceAsync(First, SavegameId.ToString("N"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await player.SetActiveDeviceAsync(First, SavegameId.ToString("D"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await player.UploadAsync(First, Upload(32))).Status);

        // The second computer takes the cloud savegame over under its id, before it has uploaded anything.
        Assert.Equal(HttpStatusCode.OK, (await player.SetActiveDeviceAsync(Second, SavegameId.ToString("D"))).Status);
        // The version equals the stored one and would be accepted from the active device, so the
        // conflict comes from the change of device alone.
        Assert.Equal(HttpStatusCode.Conflict, (await player.UploadAsync(First, Upload(32))).Status);
        // Sets the two uploads three minutes apart, so that the download's time can be matched to
        // the second one.
        server.Clock.Advance(TimeSpan.FromMinutes(3));
        Assert.Equal(HttpStatusCode.OK, (await player.UploadAsync(Second, Upload(32, level: 12))).Status);

        // The first device is no longer active but may still download; the active device matters
        // for uploads.
        var download = Wire.Read<DownloadSaveGameResponse>((await player.DownloadAsync(First)).Body);
        // DeviceId names the device that uploaded and not the one that asks, and the client
        // version is the one Player sends in its header.
        Assert.Equal((SavegameId.ToString("D"), Second, server.Clock.GetUtcNow(), new Version(1, 4, 2)),
            (download.SaveGameId, download.DeviceId, download.LastUpdateTime, download.ClientVersion));
        // Upload puts the level into the metadata and not into the data, so it is looked for
        // there.
        Assert.Equal(12, JsonNode.Parse(download.Metadata!)!["LevelId"]!.GetValue<int>());
        Assert.Equal(SavegameId.ToString("D"), JsonNode.Parse(download.SaveData)!["Id"]!.GetValue<string>());
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_forced_download_is_marked_until_the_next_upload(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var player = await Player.SignUpAsync(server, "ada@example.test");
        // The command reports 1 here, before the player has uploaded, and 0 below once there is a
        // savegame to mark.
        Assert.Equal(1, await OperatorCommands.RunAsync(server.Server.Store, "force-download", player.UserId, server.Clock, server.Log));
        await player.SetActiveDeviceAsync(First, SavegameId.ToString("D"));
        await player.UploadAsync(First, Upload(32));

        Assert.Equal(0, await OperatorCommands.RunAsync(server.Server.Store, "force-download", player.PlayerId, server.Clock, server.Log));
        // The mark is read from the second device, and the download does not clear it; the next
        // accepted upload does.
        Assert.True(Forced(await player.DownloadAsync(Second)));

        await player.UploadAsync(First, Upload(32));
        Assert.False(Forced(await player.DownloadAsync(Second)));
        Assert.Equal(1, await OperatorCommands.RunAsync(server.Server.Store, "ban", "nobody", server.Clock, server.Log));

        // A missing ForceCloudDownload member counts as not forced.
        static bool Forced((HttpStatusCode, string Body) answer) =>
            JsonNode.Parse(Wire.Read<DownloadSaveGameResponse>(answer.Body).Metadata!)!["ForceCloudDownload"]?.GetValue<bool>() ?? false;
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_ban_closes_every_route_that_needs_a_token_until_it_is_lifted(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var player = await Player.SignUpAsync(server, "ada@example.test");
        // A second player without a ban, to show that the first one's ban does not reach others.
        var other = await Player.SignUpAsync(server, "ben@example.test");

        await OperatorCommands.RunAsync(server.Server.Store, "ban", player.PlayerId, server.Clock, server.Log);

        foreach (var route in new[] { "Player/GetProfile", "CloudSave/DownloadSaveGame" })
        {
            var (status, body) = await server.ApiAsync(HttpMethod.Get, route, player.Token);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            // The type matters as much as the status, because an invalid token is answered with
            // 401 too.
            Assert.Equal(UnauthorizedType.UserBanned, Wire.Read<UnauthorizedResponse>(body).Type);
        }

        // 404 is the good answer here: the token was accepted and the player has simply uploaded
        // nothing.
        Assert.Equal(HttpStatusCode.NotFound, (await other.DownloadAsync(First)).Status);
        // The ban was set by PlayerId and is lifted by UserId, so both ids must lead to the same
        // player.
        await OperatorCommands.RunAsync(server.Server.Store, "unban", player.UserId, server.Clock, server.Log);
        Assert.Equal(HttpStatusCode.NotFound, (await player.DownloadAsync(First)).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Deleting_the_account_drops_its_cloud_savegame_and_its_ban(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var player = await Player.SignUpAsync(server, "ada@example.test");
        await player.SetActiveDeviceAsync(First, SavegameId.ToString("D"));
        await player.UploadAsync(First, Upload(32));

        using var deleted = await server.AuthAsync("DeleteUser", new { }, player.Token);

        Assert.Equal(HttpStatusCode.OK, deleted.StatusCode);
        // Counts cannot be negative, so the sum is 0 only if neither table has a row left for the
        // user.
        var left = await server.Server.Store.RunAsync(work => work.ScalarAsync<long>(
            "SELECT (SELECT COUNT(*) FROM cloud_saves WHERE user_id = @user) + (SELECT COUNT(*) FROM bans WHERE user_id = @user)",
            ("user", player.UserId)));
        Assert.Equal(0, left);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Only_an_upload_may_carry_a_body_of_up_to_four_mebibytes(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var player = await Player.SignUpAsync(server, "ada@example.test");
        await player.SetActiveDeviceAsync(First, SavegameId.ToString("D"));
        // 3 << 20 is 3,145,728 letters of one byte each. Once, it fits under four mebibytes
        // (4,194,304); doubled to 6,291,456, it does not.
        var padding = new string('x', 3 << 20);

        Assert.Equal(HttpStatusCode.OK, (await player.UploadAsync(First, Upload(32, padding: padding))).Status);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await player.UploadAsync(First, Upload(32, padding: padding + padding))).Status);
        // The same three mebibytes that an upload may carry are too much for another route.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge,
            (await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", player.Token, new { DisplayName = padding })).Status);
    }

    /// <summary>
    /// The version goes into both the request and the data, so the two agree unless a test changes
    /// one using "with". The id falls back to SavegameId, and padding swells the data without
    /// touching what the server checks.
    /// </summary>
    private static UploadSaveGameRequest Upload(int version, Guid? id = null, string? metadata = null, int level = 3, bool force = false,
        string padding = "") =>
        new(version, metadata ?? $$"""{"LevelId":{{level}},"DailyLevelsCompleted":2,"DailyLevelsInProgress":1}""",
            JsonSerializer.Serialize(new { Id = (id ?? SavegameId).ToString("D"), Version = version, Padding = padding }), force);

    /// <summary>A signed-up player who sends what the game's header providers send.</summary>
    private sealed record Player(TestServer Server, string UserId, string Token, string PlayerId)
    {
        /// <summary>
        /// PlayerId is not part of the sign-up answer, so it is read from the profile. If the
        /// profile lacks it, the test fails here and not later with a misleading status.
        /// </summary>
        public static async Task<Player> SignUpAsync(TestServer server, string email)
        {
            var user = await server.SignUpAsync(email);
            await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", user.IdToken, new { AvatarId = "1" });
            var profile = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", user.IdToken);
            return new(server, user.UserId, user.IdToken!, JsonNode.Parse(profile.Body)!["PlayerId"]!.GetValue<string>());
        }

        public Task<(HttpStatusCode Status, string Body)> DownloadAsync(string device) => SendAsync(HttpMethod.Get, "DownloadSaveGame", device, null);

        public Task<(HttpStatusCode Status, string Body)> SetActiveDeviceAsync(string device, string savegameId) =>
            SendAsync(HttpMethod.Post, "SetActiveDevice", device, new SetActiveDeviceRequest(savegameId));

        public Task<(HttpStatusCode Status, string Body)> UploadAsync(string device, UploadSaveGameRequest upload) =>
            SendAsync(HttpMethod.Post, "UploadSaveGame", device, upload);

        private async Task<(HttpStatusCode, string)> SendAsync(HttpMethod method, string action, string device, object? body)
        {
            using var request = new HttpRequestMessage(method, "/api/v1/CloudSave/" + action);
            if (body is not null)
                request.Content = Wire.Sized(body);
            request.Headers.Add(VexcrestHeaders.FirebaseUserToken, Token);
            request.Headers.Add(VexcrestHeaders.AppVersion, "1.4.2");
            // An empty device leaves the header out altogether, which is how the "no device" case
            // is sent.
            if (device.Length > 0)
                request.Headers.Add(VexcrestHeaders.DeviceId, device);
            using var answer = await Server.Client.SendAsync(request);
            // The body is read to its end before the answer is disposed, so callers get plain
            // values and have nothing to release.
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        }
    }
}
