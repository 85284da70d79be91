/*
 * Exercises the player profile routes over HTTP: display names, avatars, and the line between one
 * player and another. Every test starts its own server on the database of its case, signs in
 * anonymous players and posts to the Player routes with their tokens. The result is then mostly
 * read back through GetAsync, so the assertions look at what was stored and not just at the answer
 * to the write. The server's clock moves only when a test advances it, which lets times be
 * compared exactly.
 */
using System.Net;
using System.Text.RegularExpressions;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Players;

public sealed partial class ProfileTests
{
    /// <summary>
    /// Pairs each name with the refusal it should meet, once per database. An empty refusal means
    /// that the name is accepted.
    /// </summary>
    public static TheoryData<Database, string, string> Names
    {
        get
        {
            var data = new TheoryData<Database, string, string>();
            foreach (var database in Enum.GetValues<Database>())
            {
                // The length runs from 3 to 14: "Ad" and "東京" have 2 and are too short,
                // "A234567890123X" has 14 and passes, and one digit more is too long. A combining
                // accent is fine after a letter but not at the start. Profanity is found through
                // digits and dots, as in "F.U.C.K", while "Cassandra" passes although "ass" stands
                // inside it and "Big Ass" is refused.
                foreach (var (name, answer) in new[]
                {
                    ("Ada", ""), ("Ada Lovelace 1", ""), ("Zoë-Grün_2.0", ""), ("Ли Мин", ""), ("東京", "InvalidLength"), ("東京タワー", ""),
                    ("e\u0301clair", ""), ("Ad", "InvalidLength"), ("A234567890123X", ""), ("A2345678901234X", "InvalidLength"),
                    (" Ada", "InvalidCharacters"), ("Ada ", "InvalidCharacters"), ("Ada  Byron", "InvalidCharacters"),
                    ("Ada!", "InvalidCharacters"), ("Ada\tB", "InvalidCharacters"), ("\u0301Ada", "InvalidCharacters"),
                    ("Ada😀", "InvalidCharacters"), ("<b>Ada</b>", "InvalidCharacters"), ("Ada'; DROP", "InvalidCharacters"),
                    ("   ", "InvalidCharacters"), ("Fuck", "Profanity"), ("xXSh1tXx", "Profanity"), ("F.U.C.K", "Profanity"),
                    ("Arschloch", "Profanity"), ("Scheiße99", "Profanity"), ("Big Ass", "Profanity"), ("Cassandra", ""),
                    ("Scunthorpe", ""), ("Dickens", ""), ("Taken", "AlreadyTaken"), ("TAKEN", "AlreadyTaken"),
                })
                {
                    data.Add(database, name, answer);
                }
            }

            return data;
        }
    }

    [Theory, MemberData(nameof(Names))]
    public async Task A_name_is_taken_or_refused_with_the_reason_that_the_client_reads(Database database, string name, string refusal)
    {
        await using var server = await Wire.StartAsync(database);
        // Another player must hold "taken" before the name under test is sent. It is held in lower
        // case, so "Taken" and "TAKEN" collide only when case is ignored.
        var holder = await server.AnonymousAsync();
        await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", holder.IdToken, new { DisplayName = "taken" });
        var user = await server.AnonymousAsync();

        var (status, body) = await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", user.IdToken, new { DisplayName = name });
        var profile = await GetAsync(server, user.IdToken);

        if (refusal == "")
        {
            // The stored name must match character for character, so the "e" with its combining
            // accent comes back as it was sent.
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(name, profile?.DisplayName);
        }
        else
        {
            Assert.Equal(HttpStatusCode.BadRequest, status);
            // The type is Other for all of these refusals; the reason itself travels in
            // AppSpecificError.
            Assert.Equal((BadRequestType.Other, refusal), (Wire.Read<BadRequestResponse>(body).Type, Wire.Read<BadRequestResponse>(body).AppSpecificError));
            // A refusal still makes the profile, with a name of its own.
            Assert.NotEqual(name, profile?.DisplayName);
        }
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_profile_appears_with_the_first_write_under_a_generated_name_and_the_neutral_flag(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();

        // Reading must answer 404 here, which shows that neither signing in nor reading makes a
        // profile and that the avatar write below does.
        var before = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", user.IdToken);
        var flagged = await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", user.IdToken, new UpdateAvatarRequest("44"));
        var profile = (await GetAsync(server, user.IdToken))!;
        // A day passes between the two writes, so a creation time overwritten by the second one
        // would show. The player then refreshes the session, because a token does not outlast such
        // a jump of the clock.
        server.Clock.Advance(TimeSpan.FromDays(1));
        var later = (await server.SignedInAsync("Refresh", new { user.RefreshToken })).IdToken;
        await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", later, new UpdateAvatarRequest("45"));

        Assert.Equal((HttpStatusCode.NotFound, HttpStatusCode.OK), (before.Status, flagged.Status));
        Assert.Matches(GeneratedName(), profile.DisplayName);
        // The first write happened one day before the clock's present time, and a new profile
        // reports league tier -1.
        Assert.Equal(("44", -1, server.Clock.GetUtcNow() - TimeSpan.FromDays(1)), (profile.AvatarId, profile.LeagueTier, profile.CreatedAt));
        // The second write may change the avatar and nothing else: the id, the generated name and
        // the creation time stay.
        Assert.Equal((profile.PlayerId, profile.DisplayName, profile.CreatedAt, "45"), Pick((await GetAsync(server, later))!));
        Assert.NotEqual(user.UserId, profile.PlayerId);
    }

    /// <summary>
    /// An avatar id is a flag number followed by item slots, split by semicolons. An empty slot
    /// keeps its place, so "12;hat;;scarf;boots" has nothing in its second slot.
    /// </summary>
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_flag_alone_keeps_the_items_a_full_id_replaces_both_and_slots_merge_over_the_kept_ones(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var token = (await server.AnonymousAsync()).IdToken;
        // Posts one change and returns the avatar as stored afterwards. The stored avatar carries
        // over from call to call, so the assertions below depend on their order.
        async Task<string> AfterAsync(string route, object body)
        {
            var (status, answer) = await server.ApiAsync(HttpMethod.Post, "Player/" + route, token, body);
            Assert.True(status == HttpStatusCode.OK, answer);
            return (await GetAsync(server, token))!.AvatarId;
        }

        Assert.Equal("12;hat;;scarf;boots", await AfterAsync("SetAvatar", new UpdateAvatarRequest("12;hat;;scarf;boots")));
        Assert.Equal("200;hat;;scarf;boots", await AfterAsync("SetAvatar", new UpdateAvatarRequest("200")));
        // Two slots are sent, so hat becomes cap and the empty second slot becomes coat, while
        // scarf and boots lie beyond the list and are kept.
        Assert.Equal("200;cap;coat;scarf;boots", await AfterAsync("SetAvatarData", new SetAvatarDataRequest("200", ["cap", "coat"])));
        // An empty string clears its slot, unlike a slot left off the list. Scarf and boots go,
        // and the empty slots at the end are dropped from the id.
        Assert.Equal("3;cap;coat", await AfterAsync("SetAvatarData", new SetAvatarDataRequest("3", ["cap", "coat", "", ""])));
        Assert.Equal("3;cap", await AfterAsync("SetAvatarData", new SetAvatarDataRequest("3", ["cap", ""])));
        Assert.Equal("0;glasses", await AfterAsync("SetAvatar", new UpdateAvatarRequest("0;glasses")));
        Assert.Equal("0", await AfterAsync("SetAvatarData", new SetAvatarDataRequest("0", [""])));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_malformed_avatar_is_refused_and_changes_nothing(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var token = (await server.AnonymousAsync()).IdToken;
        // A valid avatar is stored first, so that a refused write which still changed something
        // would be seen at the end.
        await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", token, new UpdateAvatarRequest("7;hat"));

        // Flag 206 is refused where 200 passes in the test above. The others have a leading zero,
        // an empty last slot, a space in an item, no text, 17 slots, a null, and a number in place
        // of a string.
        object[] bodies =
        [
            new UpdateAvatarRequest("206"), new UpdateAvatarRequest("07"), new UpdateAvatarRequest("7;"), new UpdateAvatarRequest("7;h at"),
            new UpdateAvatarRequest(""), new UpdateAvatarRequest("7;" + string.Join(';', Enumerable.Repeat("x", 17))),
            new { AvatarId = (string?)null }, Wire.Raw("""{"AvatarId": 7}"""),
        ];
        // The same rules hold when flag and slots come apart. An item "h;at" would read as two
        // slots once joined, and an item of 65 characters is refused.
        object[] data =
        [
            new SetAvatarDataRequest(null, ["hat"]), new SetAvatarDataRequest("7", null), new SetAvatarDataRequest("x", ["hat"]),
            new SetAvatarDataRequest("7", ["h;at"]), new SetAvatarDataRequest("7", [.. Enumerable.Repeat("x", 17)]),
            new SetAvatarDataRequest("7", [new string('x', 65)]), Wire.Raw("""{"CountryFlagId":"7","Slots":[1]}"""),
        ];
        var statuses = new List<HttpStatusCode>();
        foreach (var body in bodies)
            statuses.Add((await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", token, body)).Status);
        foreach (var body in data)
            statuses.Add((await server.ApiAsync(HttpMethod.Post, "Player/SetAvatarData", token, body)).Status);

        Assert.All(statuses, status => Assert.Equal(HttpStatusCode.BadRequest, status));
        Assert.Equal("7;hat", (await GetAsync(server, token))!.AvatarId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_player_reaches_only_their_own_profile(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var ada = (await server.AnonymousAsync()).IdToken;
        var ben = (await server.AnonymousAsync()).IdToken;
        await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", ada, new { DisplayName = "Ada" });
        await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", ada, new UpdateAvatarRequest("1;hat"));
        // Ada's profile is taken before Ben writes and compared whole afterwards.
        var adaBefore = (await GetAsync(server, ada))!;

        // Ids in a body or a query name nobody: the token alone does.
        await server.ApiAsync(HttpMethod.Post, $"Player/SetDisplayName?playerId={adaBefore.PlayerId}", ben,
            new { DisplayName = "Ben", adaBefore.PlayerId, UserId = adaBefore.PlayerId });
        await server.ApiAsync(HttpMethod.Post, "Player/SetAvatarData", ben, new { CountryFlagId = "2", Slots = new[] { "cap" }, adaBefore.PlayerId });
        var benProfile = (await GetAsync(server, ben))!;

        Assert.Equal(adaBefore, await GetAsync(server, ada));
        Assert.Equal(("Ben", "2;cap"), (benProfile.DisplayName, benProfile.AvatarId));
        // The ids must differ, or sending Ada's id with Ben's token would have proved nothing.
        Assert.NotEqual(adaBefore.PlayerId, benProfile.PlayerId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_player_may_change_the_case_of_their_own_name_and_a_freed_name_is_free(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var ada = (await server.AnonymousAsync()).IdToken;
        var ben = (await server.AnonymousAsync()).IdToken;
        await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", ada, new { DisplayName = "Ada" });

        // "ADA" equals the player's own "Ada" when case is ignored, so the check for a taken name
        // has to leave out its owner. The next rename gives "Ada" up, and only then can Ben take
        // "ada".
        var recased = await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", ada, new { DisplayName = "ADA" });
        var renamed = await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", ada, new { DisplayName = "Ada B" });
        var freed = await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", ben, new { DisplayName = "ada" });

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK), (recased.Status, renamed.Status, freed.Status));
    }

    /// <summary>
    /// Reduces a profile to the fields that the second avatar write is checked against, as a tuple
    /// that compares by value.
    /// </summary>
    private static (string, string, DateTimeOffset, string) Pick(GetPlayerProfileResponse profile) =>
        (profile.PlayerId, profile.DisplayName, profile.CreatedAt, profile.AvatarId);

    /// <summary>
    /// Reads the caller's profile, or gives null for any status but 200. Callers that expect a
    /// profile use "!" and so fail at their first use of a null.
    /// </summary>
    private static async Task<GetPlayerProfileResponse?> GetAsync(TestServer server, string? token)
    {
        var (status, body) = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", token);
        return status == HttpStatusCode.OK ? Wire.Read<GetPlayerProfileResponse>(body) : null;
    }

    /// <summary>
    /// A generated name is "Player" and exactly five digits, such as Player04217. Its 11 characters
    /// fit the length allowed to chosen names.
    /// </summary>
    [GeneratedRegex("^Player[0-9]{5}$")]
    private static partial Regex GeneratedName();
}
