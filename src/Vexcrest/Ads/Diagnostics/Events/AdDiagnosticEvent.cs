namespace Vexcrest.Ads.Diagnostics.Events;

/// <summary>
/// Something that the ad stack reports about itself. Times are whole milliseconds and money is US dollars; which fields an event
/// must have is settled by the serializer.
/// </summary>
public abstract class AdDiagnosticEvent(string eventName)
{
    public string EventName => eventName;
}
