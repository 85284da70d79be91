using System.Text.Json.Serialization;

namespace Vexcrest.Experiments;

/// <summary>The backend's answer: experiment id to variant.</summary>
public sealed record ExperimentAssignmentsResponse(IReadOnlyDictionary<int, int>? Assignments);

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ExperimentAssignmentsResponse))]
public sealed partial class ExperimentsJson : JsonSerializerContext;
