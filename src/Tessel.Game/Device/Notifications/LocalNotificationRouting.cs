using Tessel.Analytics;
using static Tessel.Device.Notifications.LocalNotificationConstants;

namespace Tessel.Device.Notifications;

/// <param name="OpenType">"cold_start" or "warm_start".</param>
public readonly record struct LocalNotificationRouteRequest(
    LocalNotificationEvent Notification, LocalNotificationRoute Route, string OpenType, bool IsColdStart);

/// <summary>
/// At start and at each resume, asks which notification opened the game, and hands a valid one that was not handled before to the
/// route system. It clears the shown notifications either way.
/// </summary>
public sealed class LocalNotificationOpenSystem(Contexts contexts, LocalNotificationRouteSystem routeSystem)
    : ReactiveSystem<AppEntity>(contexts.app), IInitializeSystem
{
    public void Initialize() => TryHandleLastOpenedNotification(isColdStart: true);

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) => !entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => TryHandleLastOpenedNotification(isColdStart: false);

    private void TryHandleLastOpenedNotification(bool isColdStart)
    {
        if (!contexts.service.hasPushNotificationService)
            return;

        var service = contexts.service.pushNotificationService.Value;
        var hasOpen = service.TryGetLastOpenedNotification(out var opened);
        service.ClearDisplayedNotifications();
        Outside.Log.Info($"[LocalNotifications] Foreground cleanup after open capture: coldStart={isColdStart}, hasOpen={hasOpen}, id={(hasOpen ? opened.Id : 0)}.");

        if (!hasOpen || !LocalNotificationPayload.TryParse(opened.Data, out var payload)
            || opened.Id != (int)payload.Scenario.GetNotificationId()
            || LocalNotificationState.HasHandledOpen(payload.InstanceId))
        {
            return;
        }

        LocalNotificationState.MarkOpenHandled(payload.InstanceId);
        var record = LocalNotificationEvent.Create(contexts, payload.Scenario, payload.CopyId, payload.InstanceId, DateTimeProvider.Now);
        var openType = isColdStart ? "cold_start" : "warm_start";
        if (contexts.service.hasTrackingService)
            contexts.service.Tracking().TrackLocalNotificationOpened(record, openType);

        routeSystem.Enqueue(new LocalNotificationRouteRequest(record, payload.Route, openType, isColdStart));
    }
}

/// <summary>
/// Holds the one opened notification until the main menu is on screen, then lets the router lead the player on. Every request ends
/// with exactly one outcome.
/// </summary>
public sealed class LocalNotificationRouteSystem(Contexts contexts) : IExecuteSystem
{
    private LocalNotificationRouteRequest _pending;
    private bool _hasPending;
    private double _pendingSince;

    public void Enqueue(LocalNotificationRouteRequest request)
    {
        if (_hasPending)
            TrackOutcome(Take(), LocalNotificationRouteOutcome.Superseded);

        (_pending, _hasPending, _pendingSince) = (request, true, Time.RealtimeSinceStartup);
    }

    public void Execute()
    {
        if (!_hasPending)
            return;

        if (contexts.ui.activeMainMenuScreenEntity is { } screen)
        {
            if (screen.hasGameObjectLink)
            {
                Navigate(Take());
                return;
            }
        }
        else if (!_pending.IsColdStart)
        {
            TrackOutcome(Take(), LocalNotificationRouteOutcome.DiscardedNotMainMenu);
            return;
        }

        if (Time.RealtimeSinceStartup - _pendingSince >= RouteRequestTimeoutSeconds)
            TrackOutcome(Take(), LocalNotificationRouteOutcome.Expired);
    }

    public void TrackOutcome(LocalNotificationRouteRequest request, LocalNotificationRouteOutcome outcome)
    {
        if (contexts.service.hasTrackingService)
            contexts.service.Tracking().TrackLocalNotificationRouteOutcome(request.Notification, outcome.ToAnalyticsValue(), request.OpenType);
    }

    // Apart from Execute: an optimised build creates a lambda's captures where their scope begins, which would be every frame.
    private void Navigate(LocalNotificationRouteRequest request) =>
        LocalNotificationRouter.Navigate(contexts, request.Route, outcome => TrackOutcome(request, outcome));

    private LocalNotificationRouteRequest Take()
    {
        _hasPending = false;
        return _pending;
    }
}
