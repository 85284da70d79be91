/*
 * Backs a debug page for local notifications, with status lines, a choice of scenario and copy,
 * and buttons that act on them. The chosen scenario and copy number feed both the preview and the
 * test send, while the plan buttons work through the scheduler. Service, scheduler and main menu
 * are looked up again at each use, so an action follows what is live at that moment. Actions
 * report to the log under one tag, and RefreshStatus announces the status lines as changed so that
 * the page can read them again.
 */
using System.Globalization;
using System.Text;
using Tessel.Cheats;
using Tessel.Engine.Localization;
using Tessel.Platform.Debugging;

namespace Tessel.Device.Notifications.Debug;

/// <summary>Shows the reminder plan, sends any scenario and copy at once, and routes as an opened notification would.</summary>
public sealed class LocalNotificationsCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "LOCAL NOTIFICATIONS";
    public const int MaxCopyNumber = 6;

    private const string Tag = "[LocalNotifications QA] ";

    private LocalNotificationScenario _scenario = LocalNotificationScenario.NewPlayerDay1;
    /// <summary>
    /// Counts from 1 for the page; the catalog and the scheduler get it less one.
    /// </summary>
    private int _copyNumber = 1;

    [Option(KCategoryName, 1)]
    public string Permission => NotificationService is not { } service ? "Service unavailable"
        : service.HasNotificationPermission() ? "Granted" : "Not granted";

    [Option(KCategoryName, 2)]
    public string Locale => StringTables.Current.SelectedLocale.Code is { Length: > 0 } code ? code : "Unavailable";

    [Option(KCategoryName, 3)]
    public string RoutingState => IsInMainMenu ? "Main menu: routes can run" : "Outside main menu: warm routes are intentionally discarded";

    [Option(KCategoryName, 4)]
    public LocalNotificationScenario Scenario
    {
        get => _scenario;
        set
        {
            SetValueIfChanged(ref _scenario, value);
            // The scenario has to be stored first, because the CopyNumber setter clamps by it. If
            // copy 5 was chosen and the new scenario has 3, the number drops to 3 and the preview
            // asks for index 2.
            CopyNumber = Math.Min(_copyNumber, LocalNotificationCopyCatalog.GetCopyCount(_scenario));
            OnPropertyChanged(nameof(SelectedCopy));
        }
    }

    [Option(KCategoryName, 5, Min = 1, Max = MaxCopyNumber)]
    public int CopyNumber
    {
        get => _copyNumber;
        set
        {
            // The option's own maximum is one constant for all scenarios, so the real count is
            // applied here. Math.Clamp throws when its maximum is below its minimum, so a scenario
            // needs at least one copy.
            SetValueIfChanged(ref _copyNumber, Math.Clamp(value, 1, LocalNotificationCopyCatalog.GetCopyCount(_scenario)));
            OnPropertyChanged(nameof(SelectedCopy));
        }
    }

    [Option(KCategoryName, 6)]
    public string SelectedCopy
    {
        get
        {
            var copy = Localizer.LocalNotifications.GetCopy(LocalNotificationCopyCatalog.GetCopyReference(_scenario, _copyNumber - 1));
            return $"{copy.CopyId}: {copy.Title} | {copy.Body}";
        }
    }

    private IPushNotificationService? NotificationService => Service.hasPushNotificationService ? Service.pushNotificationService.Value : null;

    private bool IsInMainMenu => Contexts.ui.activeMainMenuScreenEntity is not null;

    /// <summary>
    /// Without a live scheduler each read makes a new one, so take it once where several calls must
    /// share the same object.
    /// </summary>
    private LocalNotificationScheduler Scheduler => LocalNotificationScheduler.Current ?? new LocalNotificationScheduler(Contexts);

    [Option(KCategoryName, 10)]
    public void RefreshStatus() => OnPropertiesChanged(nameof(Permission), nameof(Locale), nameof(RoutingState), nameof(SelectedCopy));

    [Option(KCategoryName, 20)]
    public void ScheduleSelectedIn10SecondsBypassingRules()
    {
        if (NotificationService is not { } service)
        {
            Outside.Log.Warning(Tag + "Notification service is unavailable.");
            return;
        }

        // Checked before scheduling, so that the log gives the reason instead of claiming success.
        if (!service.HasNotificationPermission())
        {
            Outside.Log.Warning(Tag + "Notification permission is not granted. Nothing was scheduled.");
            return;
        }

        // The time comes from DateTimeProvider: pressed at 12:00:00, this asks for 12:00:10.
        Scheduler.ScheduleForQa(_scenario, _copyNumber - 1, DateTimeProvider.Now.AddSeconds(10));
        Outside.Log.Info(Tag + "Scheduled the selected scenario in 10 seconds. This bypasses the production eligibility rules, but uses real localized copy and payload routing.");
    }

    [Option(KCategoryName, 21)]
    public void RebuildProductionPlan()
    {
        Scheduler.Rebuild(LocalNotificationScheduleTrigger.QaProductionRebuild);
        Outside.Log.Info(Tag + "Rebuilt the production plan from the current player state.");
    }

    [Option(KCategoryName, 22)]
    public void PrintProductionPlan()
    {
        var now = DateTimeProvider.Now;
        // One reading of the time serves the stored state, the plan and the heading, so they agree
        // even when midnight passes in between.
        var plan = Scheduler.BuildProductionPlan(now, LocalNotificationState.PeekConsumedNormalNotificationDate(now));
        var text = new StringBuilder();
        // The invariant culture and the "O" format keep the printed times the same whatever
        // language the device uses.
        text.AppendLine(CultureInfo.InvariantCulture, $"{Tag}Production plan at {now:O}: {plan.Count} notification(s)");
        foreach (var entry in plan)
            text.AppendLine(CultureInfo.InvariantCulture, $"- {entry.Scenario} at {entry.FireTime:O}, priority {entry.Priority}, bypass cap {entry.BypassesDailyCap}");
        Outside.Log.Info(text.ToString());
    }

    [Option(KCategoryName, 23)]
    public void CancelOwnedNotifications()
    {
        // Scheduler always yields an object, so only this check keeps the success line out of the
        // log when there is no service.
        if (NotificationService is null)
        {
            Outside.Log.Warning(Tag + "Notification service is unavailable.");
            return;
        }

        Scheduler.CancelOwnedNotifications();
        Outside.Log.Info(Tag + "Cancelled all owned notification IDs.");
    }

    [Option(KCategoryName, 24)]
    public void ResetNotificationQaState()
    {
        // No service check stands in front, unlike in CancelOwnedNotifications, so the stored
        // state can be cleared without a service too. No new plan is made here.
        Scheduler.CancelOwnedNotifications();
        LocalNotificationState.ResetForQa();
        Outside.Log.Info(Tag + "Cancelled owned notifications and cleared all device-local notification state. Rebuild the production plan to continue testing.");
    }

    [Option(KCategoryName, 30)]
    public void RouteHome() => TriggerRoute(LocalNotificationRoute.Home);

    [Option(KCategoryName, 31)]
    public void RouteCurrentLevel() => TriggerRoute(LocalNotificationRoute.CurrentLevel);

    [Option(KCategoryName, 32)]
    public void RouteDailyChallenge() => TriggerRoute(LocalNotificationRoute.DailyChallenge);

    [Option(KCategoryName, 40)]
    public void ClearOpenedNotificationDedupe()
    {
        // Unlike the full reset, this cancels no notifications.
        LocalNotificationState.ClearOpenDedupe();
        Outside.Log.Info(Tag + "Cleared the last-opened notification dedupe value.");
    }

    private void TriggerRoute(LocalNotificationRoute route)
    {
        // Refused before the router is called, so an outcome line appears only for a route that
        // was tried.
        if (!IsInMainMenu)
        {
            Outside.Log.Warning(Tag + "Direct route was not triggered outside the main menu. Warm notification opens in this state are intentionally discarded.");
            return;
        }

        // The outcome comes through a callback, so it is logged when the router reports it and not
        // when this method returns.
        LocalNotificationRouter.Navigate(Contexts, route, outcome => Outside.Log.Info($"{Tag}Direct {route} route outcome: {outcome}."));
    }
}
