namespace Vexcrest.HttpClient.Core;

/// <summary>Who is asking. It is read anew for every request, and any member may be unknown.</summary>
public interface IClientContext
{
    string? DeviceId { get; }

    string? AppVersion { get; }

    string? InstallVersion { get; }

    string? Platform { get; }

    string? Country { get; }

    string? SaveGameId { get; }

    IReadOnlyDictionary<int, int>? ExperimentAssignments { get; }

    string? LanguageCode { get; }
}
