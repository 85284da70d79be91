using Vexcrest.Ads.Diagnostics.Events;

namespace Vexcrest.Ads.Diagnostics;

/// <summary>Where the ad stack reports its own behaviour. It never fails back to the caller.</summary>
public interface IAdDiagnosticsSink
{
    void Track(AdDiagnosticEvent diagnosticEvent);
}

public sealed class NoOpAdDiagnosticsSink : IAdDiagnosticsSink
{
    public static NoOpAdDiagnosticsSink Instance { get; } = new();

    public void Track(AdDiagnosticEvent diagnosticEvent)
    {
    }
}

/// <summary>What the emitters of events need to know about the run.</summary>
public interface IAdDiagnosticsContext
{
    string AdConfigId { get; }

    string NetworkReachability { get; }

    DateTimeOffset UtcNow { get; }
}
