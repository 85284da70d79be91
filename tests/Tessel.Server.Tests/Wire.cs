using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Tessel.Server.Accounts;
using Tessel.Server.Hosting;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests;

/// <summary>The server's routes as a client calls them, with answers read back as the client reads them.</summary>
public static class Wire
{
    /// <summary>A server for tests of accounts: passwords are hashed in few rounds, since each test makes several.</summary>
    public static Task<TestServer> StartAsync(Database database, Func<ServerConfig, ServerConfig>? configure = null, bool development = true) =>
        ServerFixture.StartAsync(database, surroundings => Fast(surroundings) with
        {
            Development = development,
            Configure = config => (configure ?? (same => same))(Fast(surroundings).Configure(config)),
        });

    /// <summary>Hashes passwords in few rounds, for a server of its own or one of several on a <see cref="TestDatabase"/>.</summary>
    public static ServerSurroundings Fast(ServerSurroundings surroundings) =>
        surroundings with { Configure = config => surroundings.Configure(config) with { PasswordRounds = 1000 } };

    public static async Task<HttpResponseMessage> AuthAsync(this TestServer server, string action, object? body, string? idToken = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/auth/v1/" + action)
        {
            Content = body as HttpContent ?? JsonContent.Create(body ?? new { }),
        };
        if (idToken is not null)
            request.Headers.Authorization = new("Bearer", idToken);
        return await server.Client.SendAsync(request);
    }

    /// <summary>Calls a sign-in route that must succeed.</summary>
    public static async Task<AuthUser> SignedInAsync(this TestServer server, string action, object? body, string? idToken = null)
    {
        using var answer = await server.AuthAsync(action, body, idToken);
        var text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.StatusCode == HttpStatusCode.OK, $"{action}: {(int)answer.StatusCode} {text}");
        return JsonSerializer.Deserialize<AuthUser>(text, WireJson.Options)!;
    }

    /// <summary>Calls a sign-in route that must refuse, and gives the status and the client's error code.</summary>
    public static async Task<(int Status, AuthErrorCode Code, string Message)> RefusedAsync(
        this TestServer server, string action, object? body, string? idToken = null)
    {
        using var answer = await server.AuthAsync(action, body, idToken);
        var text = await answer.Content.ReadAsStringAsync();
        Assert.True((int)answer.StatusCode is 400 or 401, $"{action}: {(int)answer.StatusCode} {text}");
        var error = JsonSerializer.Deserialize<AuthError>(text, WireJson.Options)!;
        return ((int)answer.StatusCode, error.ErrorCode, error.Message);
    }

    public static Task<AuthUser> AnonymousAsync(this TestServer server) => server.SignedInAsync("SignInAnonymously", new { });

    public static Task<AuthUser> SignUpAsync(this TestServer server, string email, string password = "secret-1") =>
        server.SignedInAsync("SignUp", new { Email = email, Password = password });

    /// <summary>A request to <c>/api/v1/</c> with the user token, as the game's header provider sends it.</summary>
    public static async Task<(HttpStatusCode Status, string Body)> ApiAsync(
        this TestServer server, HttpMethod method, string route, string? userToken, object? body = null)
    {
        using var request = new HttpRequestMessage(method, "/api/v1/" + route);
        if (body is not null)
            request.Content = body as HttpContent ?? Sized(body);
        if (userToken is not null)
            request.Headers.Add(VexcrestHeaders.FirebaseUserToken, userToken);
        using var answer = await server.Client.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A JSON body whose length goes ahead of it. A server that refuses the size answers before the body is sent, instead of
    /// closing the connection while the client still writes.
    /// </summary>
    public static HttpContent Sized(object body)
    {
        var content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), JsonSerializerOptions.Web));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        return content;
    }

    public static StringContent Raw(string text) => new(text, Encoding.UTF8, "application/json");

    public static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, WireJson.Options)!;

    /// <summary>Each named case on each database.</summary>
    public static TheoryData<Database, string> OnBoth(params string[] cases)
    {
        var data = new TheoryData<Database, string>();
        foreach (var database in Enum.GetValues<Database>())
        {
            foreach (var name in cases)
                data.Add(database, name);
        }

        return data;
    }
}
