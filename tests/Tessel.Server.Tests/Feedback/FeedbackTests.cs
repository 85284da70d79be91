using System.Net;
using Vexcrest.Feedback;

namespace Tessel.Server.Tests.Feedback;

public sealed class FeedbackTests
{
    public static TheoryData<Database, int> Lengths
    {
        get
        {
            var data = new TheoryData<Database, int>();
            foreach (var database in Enum.GetValues<Database>())
            {
                foreach (var length in new[] { 0, 1, 2000, 2001 })
                    data.Add(database, length);
            }

            return data;
        }
    }

    [Theory, MemberData(nameof(Lengths))]
    public async Task Feedback_of_one_to_two_thousand_characters_is_kept_without_a_sign_in(Database database, int length)
    {
        await using var server = await Wire.StartAsync(database);
        var kept = length is >= 1 and <= 2000;

        var (status, _) = await server.ApiAsync(HttpMethod.Post, "Feedback/", null, new FeedbackRequest(new string('x', length), Info()));

        Assert.Equal(kept ? HttpStatusCode.OK : HttpStatusCode.BadRequest, status);
        Assert.Equal(kept ? 1 : 0, await Count(server));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_signed_in_writer_is_named_so_that_the_text_goes_with_the_account(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();

        Assert.Equal(HttpStatusCode.OK, (await server.ApiAsync(HttpMethod.Post, "Feedback/", user.IdToken, new FeedbackRequest("Nice", null))).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.ApiAsync(HttpMethod.Post, "Feedback/", "forged", new FeedbackRequest("Also", Info()))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.ApiAsync(HttpMethod.Post, "Feedback/", null, new FeedbackRequest("   ", null))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.ApiAsync(HttpMethod.Post, "Feedback/", null, Wire.Raw("{\"Feedback\": 3}"))).Status);
        Assert.Equal(2, await Count(server));

        using var deleted = await server.AuthAsync("DeleteUser", new { }, user.IdToken);
        Assert.Equal((HttpStatusCode.OK, 1L), (deleted.StatusCode, await Count(server)));
    }

    private static FeedbackAdditionalInfo Info() => new(
        Guid.NewGuid().ToString(), null, null, "1.0.0", "Android", "Desktop", "Linux", "en", "1.0.0", "2026-01-01T00:00:00.0000000Z",
        new Dictionary<string, string> { ["Level"] = "12" });

    private static Task<long> Count(TestServer server) =>
        server.Server.Store.RunAsync(work => work.ScalarAsync<long>("SELECT COUNT(*) FROM feedback"));
}
