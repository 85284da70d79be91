namespace Vexcrest.Ads.Diagnostics.Events;

/// <summary>The mediation SDK was asked to start.</summary>
public sealed class AdStackInitStartedEvent() : AdDiagnosticEvent("vx_ad_stack_init_started")
{
    public string? InitAttemptId { get; set; }
    public string? AdConfigId { get; set; }
}

/// <summary>The mediation SDK has started.</summary>
public sealed class AdStackInitializedEvent() : AdDiagnosticEvent("vx_ad_stack_initialized")
{
    public string? InitAttemptId { get; set; }
    public string? AdConfigId { get; set; }
    public long InitLatencyMs { get; set; }
    public string? MaxCountryCode { get; set; }
}

/// <summary>Failing units were restarted because the connection came back.</summary>
public sealed class AdReconnectRecoveryEvent() : AdDiagnosticEvent("vx_ad_reconnect_recovery")
{
    public string? RecoveryId { get; set; }
    public string? Reason { get; set; }
    public int ProviderCount { get; set; }
    public long? ConfirmationLatencyMs { get; set; }
    public string? NetworkReachability { get; set; }
}
