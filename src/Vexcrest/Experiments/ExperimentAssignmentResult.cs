/*
 * Holds the outcome of one assignment request as an immutable value, whether the backend or the
 * device decided. RemoteFailure fills in an empty map, not null, so a reader can enumerate
 * Assignments without asking Succeeded first. WithAssignments copies the record with another map
 * and keeps status, message and duration, and GetDebugString lays the values out as text.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;

namespace Vexcrest.Experiments;

public enum ExperimentAssignmentOrigin { Remote, Local }

/// <summary>Experiment id to variant, and how asking the backend went.</summary>
/// <param name="StatusCode">The HTTP status of the answer: 408 for a time-out, 0 when none arrived.</param>
public sealed record ExperimentAssignmentResult(
    IReadOnlyDictionary<int, int> Assignments, bool Succeeded, TimeSpan Duration, ExperimentAssignmentOrigin Origin,
    int StatusCode, string Message)
{
    public static IReadOnlyDictionary<int, int> NoAssignments => ReadOnlyDictionary<int, int>.Empty;

    public static ExperimentAssignmentResult RemoteFailure(TimeSpan duration, int statusCode, string message) =>
        new(NoAssignments, Succeeded: false, duration, ExperimentAssignmentOrigin.Remote, statusCode, message);

    public ExperimentAssignmentResult WithAssignments(IReadOnlyDictionary<int, int> assignments) => this with { Assignments = assignments };

    public string GetDebugString()
    {
        // With the invariant culture 1.5 seconds prints as "1.5 s" even where the local decimal
        // sign is a comma.
        var invariant = CultureInfo.InvariantCulture;
        var text = new StringBuilder().Append(invariant, $"Succeeded: {Succeeded}\nOrigin: {Origin}\nAssignments:\n{{\n");
        foreach (var (experiment, variant) in Assignments)
            text.Append(invariant, $"    {experiment} : {variant},\n");
        text.Append(invariant, $"}}\n\nStatusCode: {StatusCode}\nMessage: {Message}\n\n");
        return text.Append(invariant, $"Duration: {Duration.TotalSeconds:0.###} s\n").ToString();
    }
}
