using System.Net;
using System.Text.Json.Nodes;

namespace Tessel.Game.Tests;

/// <summary>What a bad proxy in front of the server does to one route.</summary>
public enum RouteFault
{
    /// <summary>Status 500 with a text body.</summary>
    ServerError,

    /// <summary>Status 200 with a page that is no JSON.</summary>
    Garbage,

    /// <summary>The server's own answer, with its <c>Metadata</c> made null.</summary>
    NoMetadata,

    /// <summary>No answer at all: the connection is refused.</summary>
    Nothing,
}

public sealed partial class TestBackend
{
    /// <summary>By the end of a request's path: how that route is answered instead of by the server.</summary>
    public Dictionary<string, RouteFault> Faults { get; } = [];

    private Task<HttpResponseMessage>? Faulted(HttpRequestMessage request)
    {
        var path = request.RequestUri!.AbsolutePath;
        if (Faults.FirstOrDefault(fault => path.EndsWith(fault.Key, StringComparison.Ordinal)) is not { Key: not null, Value: var fault })
            return null;

        return fault switch
        {
            RouteFault.ServerError => Task.FromResult(new HttpResponseMessage(HttpStatusCode.InternalServerError) { Content = new StringContent("upstream failed") }),
            RouteFault.Garbage => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html>Welcome to the hotel network</html>") }),
            RouteFault.NoMetadata => Task.FromResult(WithoutMetadata(Answer(request))),
            _ => Task.FromException<HttpResponseMessage>(new HttpRequestException("Connection refused.")),
        };
    }

    private static HttpResponseMessage WithoutMetadata(HttpResponseMessage answer)
    {
        if (answer.StatusCode != HttpStatusCode.OK)
            return answer;

        var body = JsonNode.Parse(Task.Run(() => answer.Content.ReadAsStringAsync()).GetAwaiter().GetResult())!.AsObject();
        body["Metadata"] = null;
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body.ToJsonString()) };
    }
}
