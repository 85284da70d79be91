namespace Tessel.Device.Consent;

/// <summary>The answer to the system's own tracking prompt, which only iOS has.</summary>
public enum AttStatus { NotApplicable, Authorized, Denied, Restricted, NotDetermined }

public static class AttStatusExtensions
{
    public static bool AttAllowsTracking(this AppContext app) => app.attStatus.Value is AttStatus.NotApplicable or AttStatus.Authorized;
}
