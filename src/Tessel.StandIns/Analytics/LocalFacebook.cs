/*
 * Writes app events and settings straight to the event file, whether or not Init has succeeded;
 * Outcome decides only how Init ends.
 */
using Tessel.Platform.Analytics;

namespace Tessel.StandIns.Analytics;

/// <summary>Keeps Facebook's app events in a file.</summary>
public sealed class LocalFacebook(EventFile file) : IFacebook
{
    public StartOutcome Outcome { get; set; }

    public bool IsInitialized { get; private set; }

    public async void Init(Action onInitComplete)
    {
        // Yielding first means the callback does not run inside the caller's own call to Init.
        // Outcome is read after that: Fail still calls back, but with IsInitialized false, and
        // StaySilent does not call back.
        await Task.Yield();
        IsInitialized = Outcome == StartOutcome.Succeed;
        if (Outcome != StartOutcome.StaySilent)
            onInitComplete();
    }

    public void ActivateApp() => file.Event("activate_app");

    public void SetAdvertiserIdCollectionEnabled(bool enabled) => file.Setting("advertiser_id_collection", enabled);

    public void SetAutoLogAppEventsEnabled(bool enabled) => file.Setting("auto_log_app_events", enabled);

    public void SetAdvertiserTrackingEnabled(bool enabled) => file.Setting("advertiser_tracking", enabled);

    public void LogAppEvent(string name, float valueToSum, params IReadOnlyList<EventParameter> parameters) =>
        file.Event(name, [new("value_to_sum", valueToSum), .. parameters]);
}
