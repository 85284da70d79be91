/*
 * Drives ServiceClient over real HTTP against a ScriptedServer and checks what the client sends
 * and what it makes of the answer. A test starts a server with a fixed answer, sends through a new
 * client, then looks at the returned value, the exception or the server's LastRequest.
 * SendAndUnwrapAsync is used where the answer must become a value or an exception, SendAsync where
 * only the request or its cancellation matters.
 */
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Vexcrest.Tests.HttpClient;

public sealed class ServiceClientTests
{
    /// <summary>
    /// Type is read as a name in either case or as a number, so "clientoutdated" and 1 both pick an
    /// exception. A 400 with an unreadable body, or with an unknown name and no app-specific error,
    /// falls back to BadRequestException, while an unknown number such as 42 gives a plain
    /// Exception that quotes it.
    /// </summary>
    [Theory]
    [InlineData(400, "<html>", typeof(BadRequestException), null)]
    [InlineData(400, """{"Type":"NoSuchType"}""", typeof(BadRequestException), null)]
    [InlineData(400, """{"type":"clientoutdated"}""", typeof(ClientOutdatedException), null)]
    [InlineData(400, """{"Type":1}""", typeof(NoUserTokenSuppliedException), null)]
    [InlineData(400, """{"Type":2}""", typeof(NoClientVersionSuppliedException), null)]
    [InlineData(400, """{"Type":3}""", typeof(InvalidClientVersionSuppliedException), null)]
    [InlineData(400, """{"Type":4}""", typeof(SaveGameIdNotSuppliedException), null)]
    [InlineData(400, """{"Type":5}""", typeof(DeviceIdNotSuppliedException), null)]
    [InlineData(400, """{"Type":"UpdateRequiredForFeature","AppSpecificError":"Leagues"}""", typeof(UpdateRequiredForFeatureException), "Leagues")]
    [InlineData(400, """{"Type":"Other","AppSpecificError":"NameTaken"}""", typeof(AppSpecificBadRequestException), "NameTaken")]
    [InlineData(400, """{"Type":42,"Message":"m"}""", typeof(Exception), "Unknown bad request type: 42, Message: m")]
    [InlineData(401, """{"Type":"UserBanned"}""", typeof(UserBannedException), null)]
    [InlineData(401, """{"Type":2}""", typeof(UserTimedOutException), null)]
    [InlineData(401, """{"Type":3}""", typeof(UserTokenInvalidException), null)]
    [InlineData(401, """{"Type":4}""", typeof(UserTokenMismatchException), null)]
    [InlineData(401, """{"Type":5}""", typeof(UserNotFoundException), null)]
    [InlineData(401, "", typeof(Exception), "Unknown unauthorized type: Undefined, Message: ")]
    [InlineData(403, "no", typeof(ForbiddenException), "no")]
    [InlineData(404, "gone", typeof(NotFoundException), "gone")]
    [InlineData(409, "taken", typeof(ConflictException), "taken")]
    [InlineData(422, """{"Type":"SaveGameOutdated","Message":"m"}""", typeof(SaveGameOutdatedException), "m")]
    [InlineData(422, """{"Type":"SaveGameInvalid","Message":"m"}""", typeof(SaveGameInvalidException), "m")]
    [InlineData(422, """{"Type":5}""", typeof(Exception), "Unknown unprocessable entity type: 5")]
    [InlineData(500, "oops", typeof(InternalServerErrorException), "Internal server error: oops")]
    [InlineData(502, "", typeof(InternalServerErrorException), "Internal server error: ")]
    [InlineData(503, """{"Code":"Maintenance"}""", typeof(ServiceUnavailableException), "Maintenance")]
    [InlineData(503, "<html>", typeof(ServiceUnavailableException), null)]
    [InlineData(200, "null", typeof(Exception), "Unknown response type: ")]
    [InlineData(200, """{"OldTier":"high"}""", typeof(Exception), "Unknown response type: ")]
    [InlineData(204, "", typeof(ArgumentOutOfRangeException), "StatusCode NoContent")]
    [InlineData(429, "", typeof(ArgumentOutOfRangeException), "StatusCode TooManyRequests")]
    public async Task Each_answer_that_is_no_success_has_its_exception(int status, string body, Type expected, string? detail)
    {
        await using var server = await ScriptedServer.StartAsync(status, body);

        // ThrowsAsync wants the exact type, so a derived exception does not pass for its base.
        var exception = await Assert.ThrowsAsync(
            expected,
            () => new ServiceClient(server).SendAndUnwrapAsync<object, ClaimSeasonResponse>(HttpVerb.Post, server.Url, "ClaimSeason"));

        // The detail sits in a different property for different types. Status 429 gives
        // "StatusCode TooManyRequests", the parameter name and the refused value. The joint arm
        // gives null because those 400 and 401 exceptions are told apart by type alone; a 503 with
        // an unreadable body also expects null, but there Code itself must be null.
        Assert.Equal(detail, exception switch
        {
            UpdateRequiredForFeatureException update => update.FeatureName,
            AppSpecificBadRequestException specific => specific.AppSpecificError,
            ServiceUnavailableException unavailable => unavailable.Code,
            ArgumentOutOfRangeException range => $"{range.ParamName} {range.ActualValue}",
            BadRequestException or UnauthorizedException => null,
            _ => exception.Message,
        });
    }

    /// <summary>
    /// GET and DELETE are given the same request object, but nothing of it may reach the server:
    /// the body is empty and Content-Type is absent.
    /// </summary>
    [Theory]
    [InlineData(HttpVerb.Get, "GET", "")]
    [InlineData(HttpVerb.Delete, "DELETE", "")]
    [InlineData(HttpVerb.Post, "POST", """{"DisplayName":"Ada"}""")]
    [InlineData(HttpVerb.Put, "PUT", """{"DisplayName":"Ada"}""")]
    public async Task Only_a_post_or_a_put_carries_the_request(HttpVerb verb, string method, string body)
    {
        await using var server = await ScriptedServer.StartAsync(200, """{"oldTier":1,"NewTier":2}""");

        // The action is joined to the base address by a slash and keeps its query, so the server
        // sees /api/Act?id=1.
        var answer = await new ServiceClient(server)
            .SendAndUnwrapAsync<UpdateDisplayNameRequest, ClaimSeasonResponse>(verb, server.Url + "/api", "Act?id=1", new("Ada"));

        var seen = server.LastRequest!;
        // Both oldTier and NewTier fill the record, so property names are matched without regard
        // to case.
        Assert.Equal(new(1, 2), answer);
        Assert.Equal((method, "/api/Act?id=1", body), (seen.Method, seen.Target, seen.Body));
        Assert.Equal(body == "" ? null : "application/json; charset=utf-8", seen.Headers.GetValueOrDefault("Content-Type"));
    }

    [Fact]
    public async Task A_text_is_not_parsed()
    {
        await using var server = await ScriptedServer.StartAsync(200, "{not json");

        // With string as the response type the body comes back as it is, even where it would not
        // parse.
        Assert.Equal("{not json", await new ServiceClient(server).SendAndUnwrapAsync<object, string>(HttpVerb.Get, server.Url, "Text"));
    }

    /// <summary>A success that nothing stored must not pass for one: only the route's empty record counts.</summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{"Stored":true}""", true)]
    [InlineData("", false)]
    [InlineData("{not json", false)]
    [InlineData("<html>Gateway</html>", false)]
    [InlineData("null", false)]
    [InlineData("[]", false)]
    public async Task A_plain_ok_is_a_success_only_when_it_reads_as_the_empty_record(string body, bool success)
    {
        await using var server = await ScriptedServer.StartAsync(200, body);
        var send = new ServiceClient(server).SendAndUnwrapAsync<object, OkResponse>(HttpVerb.Post, server.Url, "Ok");

        if (success)
            Assert.NotNull(await send);
        else
            await Assert.ThrowsAnyAsync<Exception>(() => send);
        // No request object was passed, and a POST then sends the JSON literal null rather than an
        // empty body.
        Assert.Equal("null", server.LastRequest!.Body);
    }

    [Fact]
    public async Task Headers_hold_the_values_of_the_moment_and_leave_out_blank_ones()
    {
        await using var server = await ScriptedServer.StartAsync(200);
        var context = new Identity();
        // Puts a country in before the common provider runs. Identity's country is blank and the
        // server must see none, so the common provider has to remove the earlier value and not
        // merely skip its own.
        var stale = new DelegateHeaderProvider(headers => Task.FromResult(headers.TryAddWithoutValidation(VexcrestHeaders.Country, "XX")));
        var client = new ServiceClient(server, [stale, new CommonHeaderProvider(context)]);
        await client.SendAsync<object, OkResponse>(HttpVerb.Get, server.Url);

        // Changed between two sends of the same client: the last request must carry "second", so
        // header values are not kept from the first.
        context.SaveGameId = "second";
        await client.SendAsync<object, OkResponse>(HttpVerb.Get, server.Url);

        // Host is left out because its port differs from run to run. The assignments 7:2 and 3:1
        // arrive as 3:1,7:2, sorted by key.
        Assert.Equal(
            [
                "Accept-Language=de", "X-Firebase-Client=android/1.2.3", "X-Vexcrest-AppVersion=1.2.3", "X-Vexcrest-DeviceId=device",
                "X-Vexcrest-Experiment-Assignments=3:1,7:2", "X-Vexcrest-Platform=android", "X-Vexcrest-SaveGameId=second",
            ],
            server.LastRequest!.Headers.Where(header => header.Key != "Host").Select(header => $"{header.Key}={header.Value}").Order());
    }

    [Fact]
    public async Task A_request_ends_when_it_is_cancelled_or_after_thirty_seconds()
    {
        await using var server = await ScriptedServer.StartAsync(status: null);
        // Never completes, so this request is still collecting headers when the token is
        // cancelled.
        var stuck = new DelegateHeaderProvider(_ => new TaskCompletionSource().Task);
        using var cancellation = new CancellationTokenSource();
        var beforeSending = new ServiceClient(server, [stuck]).SendAsync<object, string>(HttpVerb.Get, server.Url, null, cancellation.Token);
        var afterSending = new ServiceClient(server).SendAsync<object, string>(HttpVerb.Get, server.Url, null, cancellation.Token);
        // Only the request without the stuck provider can reach the server; waiting for it makes
        // sure that the cancel comes after sending.
        await server.Asked;

        await cancellation.CancelAsync();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => beforeSending);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => afterSending);
        using var http = await new ServiceClient(server).CreateHttpClientAsync();
        Assert.Equal(TimeSpan.FromSeconds(30), http.Timeout);
    }

    private sealed class Identity : IClientContext
    {
        public string DeviceId => "device";
        public string AppVersion => "1.2.3";
        /// <summary>
        /// A header value cannot hold a line break, and the expected list has neither this version
        /// nor a header made from its second line.
        /// </summary>
        public string InstallVersion => "1.0\r\nX-Smuggled: yes";
        public string Platform => "android";
        public string Country => "  ";
        public string SaveGameId { get; set; } = "first";
        public IReadOnlyDictionary<int, int> ExperimentAssignments => new Dictionary<int, int> { [7] = 2, [3] = 1 };
        public string LanguageCode => "de";
    }
}
