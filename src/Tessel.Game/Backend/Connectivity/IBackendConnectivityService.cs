using Vexcrest.HttpClient.Core;

namespace Tessel.Backend.Connectivity;

public enum BackendConnectivityState { Unknown, Reachable, Unreachable }

/// <summary>Knows whether the backend answers, which is not the same as whether the device has a network. Main thread only.</summary>
public interface IBackendConnectivityService
{
    event Action<BackendConnectivityState>? StateChanged;

    /// <summary>Raised with the outcome of every probe, also when it changes nothing.</summary>
    event Action<BackendConnectivityState>? ProbeCompleted;

    BackendConnectivityState State { get; }

    /// <summary>Probes until the backend answers. True when it had to wait for that: for the network, or through a failed attempt.</summary>
    Task<bool> WaitForReachabilityConfirmationAsync(CancellationToken cancellationToken);

    void ReportUnreachable();
}

public static class BackendConnectivityServiceExtensions
{
    /// <summary>Whether the failure is a refusal by the backend, which proves that it can be reached.</summary>
    public static bool IsServerAnswer(Exception? exception) =>
        exception is BadRequestException or UnauthorizedException or ForbiddenException or NotFoundException or ConflictException
            or InternalServerErrorException or ServiceUnavailableException;

    public static void FlagOfflineIfUnreachable(this IBackendConnectivityService service, Exception? exception)
    {
        if (!IsServerAnswer(exception))
            service.ReportUnreachable();
    }
}
