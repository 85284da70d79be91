using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

/// <summary>Why a rule did not act, as the status and text that the route answers.</summary>
internal sealed record Refusal(int Status, string Message)
{
    public static Refusal NotFound(string message) => new(StatusCodes.Status404NotFound, message);

    public static Refusal Conflict(string message) => new(StatusCodes.Status409Conflict, message);
}

/// <summary>An answer of a rule, or why there is none.</summary>
internal readonly record struct Outcome<T>(T? Value, Refusal? Refused)
{
    public static implicit operator Outcome<T>(T value) => new(value, null);

    public static implicit operator Outcome<T>(Refusal refused) => new(default, refused);
}

internal static class OutcomeAnswers
{
    extension(HttpContext http)
    {
        public Task Answer<T>(Outcome<T> outcome) => outcome.Refused is { } refused
            ? http.Text(refused.Status, refused.Message)
            : http.OkJson(outcome.Value);
    }

    internal static byte[] Json<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, ServerJson.Options);
}
