using System.Text.Encodings.Web;
using System.Text.Json;
using Tessel.Analytics.Firebase;
using Tessel.Platform.Analytics;
using Vexcrest.Ads.Diagnostics;

namespace Tessel.Ads.Diagnostics;

/// <summary>Makes the sink of a run: every diagnostics event goes to analytics and to the log.</summary>
public static class AdDiagnosticsSinkFactory
{
    public static IAdDiagnosticsSink Create(Contexts contexts)
    {
        var logger = contexts.service.GetTrackingLogger();
        return new AdDiagnosticsSink(
            [new FirebaseAdDiagnosticsDestination(contexts), new DebugAdDiagnosticsDestination(logger)],
            exception => logger.Warning(exception, $"Ad diagnostics destination failed: {exception.GetType().Name}"));
    }
}

public sealed class FirebaseAdDiagnosticsDestination(Contexts contexts) : IAdDiagnosticsDestination
{
    private const int MaxParameters = 25;

    private readonly FirebaseCallQueue _callQueue = new(contexts.app);

    public void Publish(AdDiagnosticsEnvelope envelope)
    {
        if (envelope.Parameters.Count > MaxParameters)
            throw new ArgumentException("Firebase event exceeds its parameter limit.", nameof(envelope));

        // Loops rather than queries here and below: a query's iterator over a value type is compiled while the game runs, and the
        // first of these events comes in the first frame of play.
        var parameters = new EventParameter[envelope.Parameters.Count];
        for (var i = 0; i < parameters.Length; i++)
            parameters[i] = EventParameter.Of(envelope.Parameters[i].Name, envelope.Parameters[i].Value);
        _callQueue.RunOrSchedule(() => Outside.Sdks.Firebase.Analytics.LogEvent(envelope.EventName, parameters));
    }
}

/// <summary>Logs an event as its name and one line of JSON.</summary>
public sealed class DebugAdDiagnosticsDestination(ILogger logger) : IAdDiagnosticsDestination
{
    public void Publish(AdDiagnosticsEnvelope envelope)
    {
        var members = new string[envelope.Parameters.Count];
        for (var i = 0; i < members.Length; i++)
        {
            var (name, value) = (envelope.Parameters[i].Name, envelope.Parameters[i].Value);
            members[i] = FormattableString.Invariant($"{Quote(name)}:{(value is string text ? Quote(text) : value)}");
        }

        logger.Info($"{envelope.EventName}: {"{" + string.Join(',', members) + "}"}");
    }

    private static string Quote(string text) => $"\"{JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";
}
