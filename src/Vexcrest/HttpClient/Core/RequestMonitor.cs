using System.Globalization;
using System.Net;

namespace Vexcrest.HttpClient.Core;

/// <summary>One request in the <see cref="RequestMonitor"/>, stamped with the local time.</summary>
public sealed class RequestLogEntry(TimeProvider clock, HttpVerb verb, string url, string? payload, HttpStatusCode? code = null)
{
    public string Timestamp { get; } = clock.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);

    public HttpVerb Verb { get; } = verb;

    public string Url { get; } = url;

    public string? Payload { get; } = payload;

    public HttpStatusCode? ResponseCode { get; private set; } = code;

    public void SetResponseCode(HttpStatusCode responseCode) => ResponseCode = responseCode;
}

/// <summary>The list that a request inspector would show. Recording is switched off, so that no payload outlives its request.</summary>
public static class RequestMonitor
{
    public static event Action? OnLogAdded;

    public static List<RequestLogEntry> Logs { get; } = [];

    public static RequestLogEntry? LogRequest(HttpVerb verb, string url, string? payload) => null;

    public static void ClearLogs()
    {
        Logs.Clear();
        OnLogAdded?.Invoke();
    }
}
