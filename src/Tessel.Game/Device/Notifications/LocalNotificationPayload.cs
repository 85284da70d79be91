/*
 * Packs what an opened notification must tell the game into one text and reads it back. ToString
 * writes five fields and TryParse accepts exactly those five in that order, so the two must change
 * together.
 */
namespace Tessel.Device.Notifications;

/// <summary>The data text of a scheduled notification, which comes back when the player opens it.</summary>
public readonly record struct LocalNotificationPayload(
    LocalNotificationScenario Scenario, LocalNotificationRoute Route, string CopyId, string InstanceId)
{
    public const char Separator = '|';
    public const string Version = "ln1";

    public override string ToString() => string.Join(Separator, Version, Scenario.ToString(), Route.ToString(), CopyId, InstanceId);

    /// <summary>Never throws: anything malformed or foreign is false, with an empty payload.</summary>
    public static bool TryParse(string? value, out LocalNotificationPayload payload)
    {
        payload = default;
        if (string.IsNullOrWhiteSpace(value))
            return false;

        var parts = value.Split(Separator);
        // Enum.TryParse also accepts numbers, such as "999", hence the IsDefined checks. Route and
        // copy id must belong to the scenario, so a payload that no longer matches the scenario's
        // definition is turned away.
        if (parts is not [Version, var scenarioText, var routeText, var copyId, var instanceId]
            || !Enum.TryParse<LocalNotificationScenario>(scenarioText, ignoreCase: false, out var scenario) || !Enum.IsDefined(scenario)
            || !Enum.TryParse<LocalNotificationRoute>(routeText, ignoreCase: false, out var route) || !Enum.IsDefined(route)
            || route != scenario.GetRoute()
            || !LocalNotificationCopyCatalog.IsValidCopyId(scenario, copyId)
            || !Guid.TryParseExact(instanceId, "N", out _))
        {
            return false;
        }

        payload = new(scenario, route, copyId, instanceId);
        return true;
    }
}
