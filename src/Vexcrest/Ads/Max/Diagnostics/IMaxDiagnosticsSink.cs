/*
 * Takes in the providers' records of initialization, loads and shows, with a sink that drops them
 * for callers that want no diagnostics and would otherwise have to pass null.
 */
namespace Vexcrest.Ads.Max.Diagnostics;

/// <summary>Where the providers report what the mediation service does for them.</summary>
public interface IMaxDiagnosticsSink
{
    void RecordInitialization(MaxInitializationDiagnostic diagnostic);

    void RecordPhysicalLoad(MaxPhysicalLoadDiagnostic diagnostic);

    void RecordShowOutcome(MaxShowOutcomeDiagnostic diagnostic);
}

public sealed class NoOpMaxDiagnosticsSink : IMaxDiagnosticsSink
{
    /// <summary>
    /// Holds no state, so one instance can serve every provider.
    /// </summary>
    public static NoOpMaxDiagnosticsSink Instance { get; } = new();

    public void RecordInitialization(MaxInitializationDiagnostic diagnostic) { }

    public void RecordPhysicalLoad(MaxPhysicalLoadDiagnostic diagnostic) { }

    public void RecordShowOutcome(MaxShowOutcomeDiagnostic diagnostic) { }
}
