using System.Globalization;
using Tessel.Device.Notifications;
using Tessel.Device.RateUs;
using Tessel.Platform.Analytics;
using Vexcrest.RateUs.Core;

namespace Tessel.Analytics.Firebase;

// Notifications and the rate-us flow.
public sealed partial class FirebaseTracker
{
    public const string LocalNotificationScheduledEvent = "vx_local_notification_scheduled";
    public const string LocalNotificationOpenedEvent = "vx_local_notification_opened";
    public const string LocalNotificationRouteOutcomeEvent = "vx_local_notification_route_outcome";

    public void TrackLocalNotificationScheduled(LocalNotificationEvent notification, string? locale, DateTime fireTime, string? trigger) =>
        LogNotification(LocalNotificationScheduledEvent, notification,
        [
            new("vx_locale", locale),
            new("vx_fire_date", fireTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)),
            new("vx_fire_time", fireTime.ToString("HH:mm", CultureInfo.InvariantCulture)),
            new("vx_trigger", trigger),
        ]);

    public void TrackLocalNotificationOpened(LocalNotificationEvent notification, string? openType) =>
        LogNotification(LocalNotificationOpenedEvent, notification, [new("vx_open_type", openType)]);

    public void TrackLocalNotificationRouteOutcome(LocalNotificationEvent notification, string? outcome, string? openType) =>
        LogNotification(LocalNotificationRouteOutcomeEvent, notification, [new("vx_route_outcome", outcome), new("vx_open_type", openType)]);

    public void TrackRating(RatingInteraction rating) =>
        LogEvent(TrackingEvents.RatingInteraction, EventParameter.Of(TrackingEventParams.InteractionType, rating));

    public void TrackRateUsFlow(RateUsFlowEvent flowEvent)
    {
        List<EventParameter> parameters =
        [
            EventParameter.Of(TrackingEventParams.RateUsStep, flowEvent.Step),
            EventParameter.Of(TrackingEventParams.RateUsSurface, flowEvent.Surface),
            EventParameter.Of(TrackingEventParams.RateUsPanelVersion, flowEvent.PanelVersion),
        ];
        if (flowEvent.UsedNative is { } usedNative)
            parameters.Add(new(TrackingEventParams.UsedNativeReview, usedNative));
        if (flowEvent.FallbackReason != ReviewFallbackReason.None)
            parameters.Add(EventParameter.Of(TrackingEventParams.ReviewFallbackReason, flowEvent.FallbackReason));
        if (flowEvent.EligibilityBlockReason != RateUsEligibilityBlockReason.None)
            parameters.Add(EventParameter.Of(TrackingEventParams.EligibilityBlockReason, flowEvent.EligibilityBlockReason));
        LogEvent(TrackingEvents.RateUsFlow, parameters);
    }

    public void TrackWriteUsClicked() => LogEvent(TrackingEvents.WriteUsClicked);

    private void LogNotification(string name, LocalNotificationEvent notification, EventParameter[] more) => LogEvent(name,
    [
        new("vx_notification_id", notification.NotificationId),
        new("vx_notification_scenario", notification.Scenario),
        new("vx_notification_route", notification.Route),
        new("vx_notification_copy_id", notification.CopyId),
        new("vx_notification_instance_id", notification.InstanceId),
        new("vx_install_day", notification.InstallDay),
        new("vx_player_level", notification.PlayerLevel),
        .. more,
    ]);
}
