/*
 * Turns each event into one envelope and hands that same envelope to the destinations in list
 * order. Serialization comes first, inside the outer Quietly.Run.
 */
using Vexcrest.Ads.Diagnostics.Events;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Diagnostics;

/// <summary>Publishes each valid event to every destination. An invalid one reaches none of them, and is reported.</summary>
public sealed class AdDiagnosticsSink(IReadOnlyList<IAdDiagnosticsDestination> destinations, Action<Exception>? reportDestinationFailure)
    : IAdDiagnosticsSink
{
    /// <summary>
    /// Copied once, so later changes to the caller's list have no effect; a null entry fails
    /// construction rather than a later Track.
    /// </summary>
    private readonly IAdDiagnosticsDestination[] _destinations = destinations.Contains(null)
        ? throw new ArgumentException("Destinations cannot contain null.", nameof(destinations))
        : [.. destinations];

    public void Track(AdDiagnosticEvent diagnosticEvent) =>
        Quietly.Run(() => Publish(AdDiagnosticsSerializer.Serialize(diagnosticEvent)), reportDestinationFailure);

    private void Publish(AdDiagnosticsEnvelope envelope)
    {
        // Each destination has its own Quietly.Run, so one that throws does not keep the envelope
        // from those after it.
        foreach (var destination in _destinations)
            Quietly.Run(() => destination.Publish(envelope), reportDestinationFailure);
    }
}
