/*
 * Pairs every route the server reports with a sample request, so that tests can call them all
 * without a list of their own. Of asks a running server for its patterns, splits them by method
 * and fails if the table lacks one. A caller then takes a route's Sample, passes it through Fill
 * with the ids of one player, and gives the result to Request, which builds the message to send.
 * The table is shared and read-only, so one sample serves many players.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Tessel.Server.Tests.Hostile;

/// <summary>
/// Every route that a server maps, read from the server itself, each with a body that it takes. A route added without a sample
/// here fails the tests that go through all of them, so none is left out. In a sample, <c>{user}</c>, <c>{player}</c>,
/// <c>{email}</c>, <c>{savegame}</c> and <c>{refresh}</c> stand for a player's own ids and are filled in per call.
/// </summary>
internal static class RouteSamples
{
    /// <summary>The body of each route by method and pattern; null for a route that reads none.</summary>
    private static readonly Dictionary<string, string?> Bodies = new(StringComparer.OrdinalIgnoreCase)
    {
        ["GET /health"] = null,
        ["HEAD /health"] = null,
        ["HEAD /"] = null,
        ["GET /generate_204"] = null,
        ["GET /api/v1/Experiments/Assignments"] = null,
        ["GET /api/v1/RemoteConfig"] = null,
        ["POST /auth/v1/SignInAnonymously"] = "{}",
        ["POST /auth/v1/SignUp"] = """{"Email":"{email}","Password":"secret-1"}""",
        ["POST /auth/v1/SignIn"] = """{"Email":"{email}","Password":"wrong-1"}""",
        ["POST /auth/v1/SignInWithProvider"] = """{"ProviderId":"apple.com","Token":"dev-apple:{user}:00","RawNonce":"n"}""",
        ["POST /auth/v1/Refresh"] = """{"RefreshToken":"{refresh}"}""",
        ["POST /auth/v1/Link"] = """{"Email":"{email}","Password":"secret-1"}""",
        ["POST /auth/v1/GetUser"] = "{}",
        ["POST /auth/v1/SignOut"] = """{"RefreshToken":"{refresh}"}""",
        ["POST /auth/v1/DeleteUser"] = "{}",
        ["POST /auth/v1/SendPasswordReset"] = """{"Email":"{email}"}""",
        ["GET /auth/v1/ResetPassword"] = null,
        ["POST /auth/v1/ResetPassword"] = "code={user}&password=secret-2",
        ["GET /api/v1/Player/GetProfile"] = null,
        ["POST /api/v1/Player/SetAvatar"] = """{"AvatarId":"7"}""",
        ["POST /api/v1/Player/SetAvatarData"] = """{"CountryFlagId":"7","Slots":["hat",""]}""",
        ["POST /api/v1/Player/SetDisplayName"] = """{"DisplayName":"Mallory"}""",
        ["POST /api/v1/Profile/SetHighlights"] = """{"Highlights":[]}""",
        ["POST /api/v1/Profile/GetPublicProfile"] = """{"PlayerId":"{player}"}""",
        ["POST /api/v1/Progression/LevelFinished"] =
            """{"AttemptId":"7d3a1c2e-0000-4000-8000-000000000001","LevelName":"regular_001_maze_5c680d46","LevelType":0,"Version":"1.4.2"}""",
        ["POST /api/v1/Inbox/GetNewMessages"] = """{"SearchStartDate":"2026-01-01T00:00:00Z"}""",
        ["POST /api/v1/Feedback/"] = """{"Feedback":"Hello","AdditionalInfo":{"SavegameId":"{savegame}","UserId":"{user}"}}""",
        ["GET /api/v1/Leagues/GetLeagueSummary"] = null,
        ["GET /api/v1/Leagues/GetStandings"] = null,
        ["POST /api/v1/Leagues/ClaimSeason"] = "null",
        ["POST /api/v1/Leagues/JoinCurrentLeagueSeason"] = """{"MainGameLevel":30}""",
        ["POST /api/v1/LeagueAdmin/DebugAddFakePlayers"] = """{"Count":2}""",
        ["POST /api/v1/LeagueAdmin/DebugAddLeaguePoints"] = """{"Points":5}""",
        ["POST /api/v1/LeagueAdmin/DebugAdvanceLeagueTier"] = "null",
        ["POST /api/v1/LeagueAdmin/DebugResetLeagueState"] = "null",
        ["POST /api/v1/LeagueAdmin/DebugExpireSeason"] = "null",
        ["POST /api/v1/LeagueAdmin/DebugAdvanceLeagueSeason"] = "null",
        ["POST /api/v1/LeagueAdmin/DebugExpireAndAdvanceSeason"] = "null",
        ["POST /api/v1/LeagueAdmin/DebugSetLeagueArrowBoost"] = """{"LevelsCompleted":1,"ActiveSeconds":60}""",
        ["GET /api/v1/CloudSave/DownloadSaveGame"] = null,
        ["POST /api/v1/CloudSave/SetActiveDevice"] = """{"SaveGameId":"{savegame}"}""",
        ["POST /api/v1/CloudSave/UploadSaveGame"] =
            """{"SaveGameVersion":900,"Metadata":"{\"LevelId\":3,\"DailyLevelsCompleted\":2,\"DailyLevelsInProgress\":1}","SaveGameData":"{\"Id\":\"{savegame}\",\"Version\":900}","IsForceOverride":true}""",
        ["GET /api/v1/LevelRaces/GetCurrentRace"] = null,
        ["GET /api/v1/LevelRaces/GetRace"] = null,
        ["POST /api/v1/LevelRaces/JoinCurrentRace"] = "null",
        ["POST /api/v1/LevelRaceAdmin/DebugAddFakePlayers"] = """{"Count":2}""",
        ["POST /api/v1/LevelRaceAdmin/DebugAddFakePlayerPoints"] = """{"ParticipantId":"{user}","Points":5}""",
        ["POST /api/v1/LevelRaceAdmin/DebugAddPoints"] = """{"Points":5}""",
        ["POST /api/v1/LevelRaceAdmin/DebugEndRace"] = "null",
        ["POST /api/v1/LevelRaceAdmin/DebugResetPlayer"] = "null",
        ["GET /api/v1/ThunderRush/GetCurrentEvent"] = null,
        ["GET /api/v1/ThunderRush/GetDivision"] = null,
        ["POST /api/v1/ThunderRush/JoinCurrentEvent"] = "null",
        ["POST /api/v1/ThunderRush/StartAttempt"] = """{"AttemptId":"7d3a1c2e-0000-4000-8000-000000000003"}""",
        ["POST /api/v1/ThunderRush/ReportAttempt"] = """{"AttemptId":"7d3a1c2e-0000-4000-8000-000000000003","Result":1}""",
        ["POST /api/v1/ThunderRushAdmin/DebugAddFakePlayers"] = """{"Count":2}""",
        ["POST /api/v1/ThunderRushAdmin/DebugSetFakeResult"] = """{"ParticipantId":"{user}","Result":1,"CompletionTimeMilliseconds":30000}""",
        ["POST /api/v1/ThunderRushAdmin/DebugResetPlayer"] = "null",
        ["POST /api/v1/ThunderRushAdmin/DebugEndDivision"] = "null",
        ["POST /api/v1/ThunderRushAdmin/DebugSetDayOffset"] = "null",
        ["GET /api/v1/ThunderRushAdmin/DebugGetDayOffset"] = null,
        ["POST /dev/v1/Bare"] = """{"AttemptId":"7d3a1c2e-0000-4000-8000-000000000002","LevelName":"regular_001_maze_5c680d46","LevelType":0,"Version":"1.4.2"}""",
        ["POST /api/v1/Dev/Session"] = """{"AttemptId":"7d3a1c2e-0000-4000-8000-000000000002","LevelName":"regular_001_maze_5c680d46","LevelType":0,"Version":"1.4.2"}""",
        ["GET /dev/v1/Runtime"] = null,
    };

    /// <summary>A route as a client calls it.</summary>
    public sealed record Route(string Method, string Path)
    {
        /// <summary>
        /// The key into Bodies, such as "POST /auth/v1/SignIn". The dictionary ignores case, so a
        /// pattern that differs only in casing still finds its body, but a trailing slash counts,
        /// as in "POST /api/v1/Feedback/".
        /// </summary>
        public string Key => $"{Method} {Path}";

        /// <summary>
        /// A record would print its type and properties; the bare key keeps the message that Of
        /// builds readable, since it joins the routes through this method.
        /// </summary>
        public override string ToString() => Key;

        /// <summary>
        /// Throws KeyNotFoundException for a route without an entry, which cannot happen to a route
        /// that came from Of. A null here means that no body is sent, while the text "null" is a
        /// JSON body of four characters, so the two must not be swapped. Placeholders are still in
        /// the text.
        /// </summary>
        public string? Sample => Bodies[Key];

        /// <summary>Under <c>/api/v1/</c> or one of the sign-in routes that act for a signed-in user.</summary>
        public bool IsApi => Path.StartsWith("/api/v1/", StringComparison.OrdinalIgnoreCase);

        /// <summary>
        /// Makes a new message on each call, because HttpClient refuses to send the same one twice.
        /// The body goes out exactly as given, so its placeholders must be filled in first, and a
        /// malformed body or an odd content type can be passed on purpose. The path is relative, so
        /// the client that sends it needs a base address.
        /// </summary>
        public HttpRequestMessage Request(string? body, string contentType = "application/json")
        {
            var request = new HttpRequestMessage(new HttpMethod(Method), Path);
            // A body passed for a GET or HEAD is dropped without an error. An empty string is
            // still a body for the other methods: it gives content of zero bytes with a content
            // type.
            if (body is not null && Method != "GET" && Method != "HEAD")
            {
                // ByteArrayContent sets no content type of its own, so the header set next is the
                // only one.
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
                // The password form is posted as a form and not as JSON, as its sample
                // "code=...&password=..." shows, so contentType has no effect on that route. The
                // ending is matched with case: "/auth/v1/ResetPassword" fits, while
                // "/auth/v1/SendPasswordReset" does not and stays JSON.
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(Path.EndsWith("ResetPassword", StringComparison.Ordinal)
                    ? "application/x-www-form-urlencoded" : contentType);
            }

            return request;
        }
    }

    /// <summary>Each method of each route that the server maps.</summary>
    /// <exception cref="Xunit.Sdk.XunitException">A route has no sample here.</exception>
    public static IReadOnlyList<Route> Of(TesselServer server)
    {
        // A pattern that answers two methods becomes two routes, each with its own key: GET and
        // HEAD on "/health" need both "GET /health" and "HEAD /health" in the table.
        var routes = server.Routes.SelectMany(route => route.Methods.Select(method => new Route(method, route.Pattern))).ToList();
        // The check runs one way only. An entry whose route this server does not map passes
        // unnoticed, so the table may hold more than a given server offers.
        var missing = routes.Where(route => !Bodies.ContainsKey(route.Key)).ToList();
        // The missing routes are gathered before the assertion, so one failure names them all.
        Assert.True(missing.Count == 0, $"Give these routes a sample body in {nameof(RouteSamples)}: {string.Join(", ", missing)}");
        return routes;
    }

    /// <summary>The sample with the placeholders filled in from <paramref name="ids"/>.</summary>
    public static string? Fill(string? sample, PlayerIds ids) => sample?
        .Replace("{user}", ids.UserId, StringComparison.Ordinal).Replace("{player}", ids.PlayerId, StringComparison.Ordinal)
        .Replace("{email}", ids.Email, StringComparison.Ordinal).Replace("{savegame}", ids.Savegame, StringComparison.Ordinal)
        .Replace("{refresh}", ids.RefreshToken, StringComparison.Ordinal);
}

/// <summary>Everything that names one player, or that only the player should know.</summary>
internal sealed record PlayerIds(string UserId, string PlayerId, string Email, string Savegame, string RefreshToken, string IdToken);
