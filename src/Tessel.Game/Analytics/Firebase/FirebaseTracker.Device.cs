/*
 * Reports local notifications and the rate-us flow to Firebase. The three notification events
 * share one set of parameters, which LogNotification puts before those of the single event, while
 * the rate-us event leaves out the fields that do not apply. Values are read when the method is
 * called, not when the call queue sends the event.
 */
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
            new("vx_fire_date", FireDate(fireTime)),
            new("vx_fire_time", FireClock(fireTime)),
            new("vx_trigger", trigger),
        ]);

    // The reminders are planned while the home is first built, and a custom date format would have the runtime compile its digit
    // writer there, on the main thread. So the two fields are written by hand, as yyyy-MM-dd and HH:mm.
    private static string FireDate(DateTime time)
    {
        // Ten characters: four for the year, two each for month and day, and two dashes. The
        // slices below must fill all of them.
        Span<char> text = stackalloc char[10];
        WriteDigits(text[..4], time.Year);
        text[4] = '-';
        WriteDigits(text[5..7], time.Month);
        text[7] = '-';
        WriteDigits(text[8..], time.Day);
        return new string(text);
    }

    private static string FireClock(DateTime time)
    {
        // Seconds are dropped, not rounded, and the time is written as given, with no change of
        // time zone: 09:05:59 becomes "09:05".
        Span<char> text = stackalloc char[5];
        WriteDigits(text[..2], time.Hour);
        text[2] = ':';
        WriteDigits(text[3..], time.Minute);
        return new string(text);
    }

    /// <summary>Fills the span with the value's last digits, padded with zeros.</summary>
    private static void WriteDigits(Span<char> digits, int value)
    {
        // Works from the right: for 7 in two places it writes '7', then value is 0 and it writes
        // '0', which gives "07". The value must not be negative, since the remainder would then
        // fall below '0'; the parts of a DateTime never are. The digits are plain ASCII whatever
        // the player's culture.
        for (var i = digits.Length - 1; i >= 0; i--, value /= 10)
            digits[i] = (char)('0' + value % 10);
    }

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
        // Null means the parameter is left out, while false is sent, so "not used" stays distinct
        // from "not known".
        if (flowEvent.UsedNative is { } usedNative)
            parameters.Add(new(TrackingEventParams.UsedNativeReview, usedNative));
        // A reason of None is expressed by the parameter's absence, here and for the eligibility
        // reason below.
        if (flowEvent.FallbackReason != ReviewFallbackReason.None)
            parameters.Add(EventParameter.Of(TrackingEventParams.ReviewFallbackReason, flowEvent.FallbackReason));
        if (flowEvent.EligibilityBlockReason != RateUsEligibilityBlockReason.None)
            parameters.Add(EventParameter.Of(TrackingEventParams.EligibilityBlockReason, flowEvent.EligibilityBlockReason));
        LogEvent(TrackingEvents.RateUsFlow, parameters);
    }

    public void TrackWriteUsClicked() => LogEvent(TrackingEvents.WriteUsClicked);

    /// <summary>
    /// Seven shared parameters come first, then the event's own: a scheduled notification has 7 + 4
    /// = 11, an opened one 8 and a route outcome 9. Mind the total when adding to the shared ones,
    /// as it grows for all three events.
    /// </summary>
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
