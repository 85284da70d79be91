/*
 * Exercises the highlights a player chooses for the public profile, and what that profile reveals
 * to whom. Each test starts its own server, calls the API over HTTP with a user's token and reads
 * the outcome back through the public profile, so a choice is judged by what was stored as well as
 * by the returned status. Choices are written as short text codes in the theory data, which Parse
 * turns into request entries. Stats come into being with the first accepted choice or reported
 * level, and the two sources must not overwrite each other's values.
 */
using System.Net;
using Tessel.Server.Tests.Progression;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Players;

public sealed class HighlightTests
{
    /// <summary>
    /// Shared sample entries of two kinds, 0 and 1, the same kinds that the codes "r" and "a" stand
    /// for in the theory data.
    /// </summary>
    private static readonly ProfileHighlightDto Record9 = new(0, 9, 12), Award5 = new(1, 5, 0);

    /// <summary>
    /// Each choice is paired with whether the server should accept it. The edges lie at r9 and r10,
    /// and at a5 and a6. Four entries are too many even when the last is null, and a repeat is
    /// refused even with a gap between, as in "a5 null a5".
    /// </summary>
    public static TheoryData<Database, string, bool> Choices
    {
        get
        {
            var data = new TheoryData<Database, string, bool>();
            foreach (var database in Enum.GetValues<Database>())
            {
                foreach (var (choice, valid) in new[]
                {
                    ("[]", true), ("[null,null,null]", true), ("null", true), ("r9 a5 null", true), ("a5", true), ("r0 r1 r2", true),
                    ("r9 a5 r0 null", false), ("r9 r9", false), ("a5 null a5", false), ("r10", false), ("a6", false), ("r-1", false),
                    ("t2", false), ("negative", false),
                })
                {
                    data.Add(database, choice, valid);
                }
            }

            return data;
        }
    }

    [Theory, MemberData(nameof(Choices))]
    public async Task Up_to_three_highlights_of_known_records_and_awards_none_twice(Database database, string choice, bool valid)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        // The named arms cover what the codes cannot express: an empty list, a missing list as
        // opposed to a list holding one null, and a negative value, since Parse gives each entry
        // the value 1. Other choices are split at spaces, so "r9 a5 null" becomes three entries.
        object body = choice switch
        {
            "[]" => new SetHighlightsRequest([]),
            "[null,null,null]" => new SetHighlightsRequest([null, null, null]),
            "null" => new SetHighlightsRequest(null),
            "negative" => new SetHighlightsRequest([Record9 with { Value = -1 }]),
            _ => new SetHighlightsRequest([.. choice.Split(' ').Select(Parse)]),
        };

        var (status, _) = await server.ApiAsync(HttpMethod.Post, "Profile/SetHighlights", user.IdToken, body);
        var player = await server.PlayerIdAsync(user.IdToken);
        var stats = (await server.PublicProfileAsync(user.IdToken, player)).Stats;

        Assert.Equal(valid ? HttpStatusCode.OK : HttpStatusCode.BadRequest, status);
        // A refused choice must leave no trace: the new user still has no stats. An accepted one
        // creates them, even when it is empty or null.
        Assert.Equal(valid, stats is not null);
        // Three slots come back however many were sent, so "a5" and "[]" both give a list of
        // three.
        if (stats is not null)
            Assert.Equal(3, stats.Highlights.Length);
    }

    /// <summary>
    /// Sets a highlight before any level is reported, then reports a level, then chooses again, to
    /// show that neither step loses what the other stored.
    /// </summary>
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_choice_makes_the_profile_and_keeps_the_reported_stats(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var (user, reader) = (await server.AnonymousAsync(), await server.AnonymousAsync());

        await server.ApiAsync(HttpMethod.Post, "Profile/SetHighlights", user.IdToken, new SetHighlightsRequest([Award5]));
        var (status, body) = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", user.IdToken);
        var player = Wire.Read<GetPlayerProfileResponse>(body).PlayerId;
        var chosen = (await server.PublicProfileAsync(reader.IdToken, player)).Stats!;

        Assert.Equal(HttpStatusCode.OK, status);
        // No level has been reported yet, so the counters start at zero although the stats already
        // exist.
        Assert.Equal((0, 0, false), (chosen.Levels, chosen.StreakDays, chosen.Streaking));
        // One entry was sent; the remaining slots are filled with nulls at the end.
        Assert.Equal([Award5, null, null], chosen.Highlights);

        var level = LevelFinishedTestsNames.Regular;
        // This report brings levels, a streak and its own highlights. The choice that follows must
        // replace those highlights and leave the rest alone.
        await server.ReportAsync(user.IdToken, Guid.NewGuid(), level, LevelType.Main, new(20, 3, null, [Award5, null, null]));
        await server.ApiAsync(HttpMethod.Post, "Profile/SetHighlights", user.IdToken, new SetHighlightsRequest([null, Record9]));
        var both = (await server.PublicProfileAsync(reader.IdToken, player)).Stats!;

        // The 20 levels and the 3 days come from the report and are untouched by the later choice.
        Assert.Equal((20, 3, true), (both.Levels, both.StreakDays, both.Streaking));
        // The new choice replaces the old as a whole instead of merging with it: Award5 is gone,
        // and Record9 stays in the second slot where it was sent, with the third filled up.
        Assert.Equal([null, Record9, null], both.Highlights);
    }

    /// <summary>
    /// The user signs up with an e-mail address so that there is something private to leak, and a
    /// different user reads the profile.
    /// </summary>
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_public_profile_shows_the_card_and_nothing_private(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.SignUpAsync("ada@example.com");
        var reader = await server.AnonymousAsync();
        await server.ApiAsync(HttpMethod.Post, "Player/SetDisplayName", user.IdToken, new UpdateDisplayNameRequest("Ada"));
        await server.ApiAsync(HttpMethod.Post, "Player/SetAvatar", user.IdToken, new UpdateAvatarRequest("44;hat_01"));
        var player = await server.PlayerIdAsync(user.IdToken);
        await server.ReportAsync(user.IdToken, Guid.NewGuid(), LevelFinishedTestsNames.Regular, LevelType.Main, new(7, 1, DateTimeOffset.UnixEpoch, null));

        var (status, body) = await server.ApiAsync(HttpMethod.Post, "Profile/GetPublicProfile", reader.IdToken, new GetPublicProfileRequest(player));
        var card = ProgressionWire.Json(body);

        Assert.Equal(HttpStatusCode.OK, status);
        // Names and order are compared in full, so a property added to the card fails here until
        // someone decides that it may be public.
        Assert.Equal(
            ["PlayerId", "DisplayName", "AvatarId", "LeagueTier", "CreatedAt", "Stats"], card.EnumerateObject().Select(property => property.Name));
        Assert.Equal(
            ["Levels", "StreakDays", "Streaking", "Highlights", "UpdatedAt"], card.GetProperty("Stats").EnumerateObject().Select(property => property.Name));
        Assert.Equal((player, "Ada", "44;hat_01"), (card.GetProperty("PlayerId").GetString(), card.GetProperty("DisplayName").GetString(),
            card.GetProperty("AvatarId").GetString()));
        // The raw body is searched, so the user id or the address is found wherever it might
        // appear, not just in the known properties.
        Assert.DoesNotContain(user.UserId, body);
        Assert.DoesNotContain("ada@example.com", body);
    }

    /// <summary>
    /// Covers the ways a lookup can fail, told apart by status, and the two ids by which the same
    /// person can be found.
    /// </summary>
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Only_a_signed_in_player_may_look_and_only_at_a_player_who_exists(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        var player = await server.PlayerIdAsync(user.IdToken);

        // A valid token with an unknown id gives NotFound, unlike the null id below, which is a
        // malformed request.
        Assert.Equal(HttpStatusCode.NotFound, (await server.ApiAsync(HttpMethod.Post, "Profile/GetPublicProfile", user.IdToken,
            new GetPublicProfileRequest("nobody"))).Status);
        // Standings name a person by the user id, which the client compares with its own, and open the card by it.
        Assert.Equal((await server.ApiAsync(HttpMethod.Post, "Profile/GetPublicProfile", user.IdToken, new GetPublicProfileRequest(player))).Body,
            (await server.ApiAsync(HttpMethod.Post, "Profile/GetPublicProfile", user.IdToken, new GetPublicProfileRequest(user.UserId))).Body);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.ApiAsync(HttpMethod.Post, "Profile/GetPublicProfile", user.IdToken,
            new GetPublicProfileRequest(null))).Status);
        // Sending no token counts as a bad request, while a token that does not hold up gives
        // Unauthorized; the id is valid in both, so the token alone decides.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.ApiAsync(HttpMethod.Post, "Profile/GetPublicProfile", null,
            new GetPublicProfileRequest(player))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.ApiAsync(HttpMethod.Post, "Profile/GetPublicProfile", "forged",
            new GetPublicProfileRequest(player))).Status);
    }

    /// <summary>
    /// Reads one code: the first letter gives the kind and the rest the number, so "a5" becomes
    /// kind 1, number 5, value 1. Another letter gives kind 2, which "t2" uses to test an unknown
    /// kind, and "r-1" parses to the number -1. The word "null" stands for an empty slot.
    /// </summary>
    private static ProfileHighlightDto? Parse(string entry) => entry == "null"
        ? null
        : new ProfileHighlightDto(entry[0] switch { 'r' => 0, 'a' => 1, _ => 2 }, int.Parse(entry[1..], System.Globalization.CultureInfo.InvariantCulture), 1);
}
