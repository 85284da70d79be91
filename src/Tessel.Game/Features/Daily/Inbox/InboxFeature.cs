/*
 * Fetches new inbox messages and shows them as popups. The system waits for two app flags, marks
 * the request with a feature entity and calls InboxHelper with the saved watermark. The answer
 * comes back on the main thread, where Show opens a popup for each unseen message, oldest first. A
 * message is recorded in the InboxSavegame only when its popup closes.
 */
using Tessel.Backend;
using Tessel.Ecs;
using Tessel.Persistence;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Daily.Inbox;

/// <summary>Shows each of the backend's messages once.</summary>
public sealed class InboxFeature : Feature
{
    public const string Name = "Inbox";

    public InboxFeature(Contexts contexts) => Add(new InboxFeatureInitializeSystem(contexts));
}

/// <summary>
/// Asks once a run, as soon as Firebase is ready and the loading screen has gone, whichever comes later. A failure waits for
/// the next run: the watermark has not moved, so it asks for the same messages again.
/// </summary>
public sealed class InboxFeatureInitializeSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.FirebaseInit, AppMatcher.LoadingScreenHidden);

    /// <summary>
    /// Either flag can trigger the system, so both are tested here. The feature entity stays after
    /// the request ends, even a failed one, and so blocks a second request in the same run.
    /// </summary>
    protected override bool Filter(AppEntity entity) =>
        contexts.app is { isFirebaseInit: true, isLoadingScreenHidden: true } && !contexts.game.HasFeature(InboxFeature.Name);

    protected override void Execute(List<AppEntity> entities)
    {
        var feature = contexts.game.CreateEntity();
        feature.AddFeature(InboxFeature.Name);
        feature.isPending = true;
        var savegame = contexts.game.gameSavegame.Value;
        var inbox = savegame.InboxSavegame ??= new InboxSavegame();
        var logger = contexts.service.GetInboxLogger();

        // The task is not awaited, so cancellation and errors have to be handled in the
        // continuation. Pending is cleared before either is looked at, or a failed request would
        // stay pending.
        _ = InboxHelper.GetNewMessagesAsync(
                contexts.service.Client(), contexts.game.backendConfig.Value.GetApiBaseUrl(), inbox.LastReceivedMessageTime, logger)
            .ContinueOnMainThread(
                task =>
                {
                    feature.isPending = false;
                    if (task.IsCanceled)
                        return;
                    if (task.Exception is { } error)
                    {
                        logger.Warning("Failed to get new messages: " + error.GetFullString());
                        return;
                    }

                    Show(task.GetAwaiter().GetResult(), savegame.InboxSavegame);
                },
                logger);
    }

    private void Show(IReadOnlyList<InboxMessage> received, InboxSavegame inbox)
    {
        foreach (var message in received.OrderBy(each => each.CreatedAt.UtcTicks))
        {
            // The backend's answer may hold messages that were closed out of order earlier: they
            // lie beyond the watermark but their keys are saved.
            if (inbox.WasShown(message))
                continue;

            contexts.service.popupService.Value.OpenPopup(new PopupDataModel(InboxPopupView.TemplateId, onInitializePopup: popup =>
            {
                popup.ReplaceInboxMessage(message.Title ?? "", message.Content ?? "");
                popup.AddCloseListeners(OnHide);
            }));

            void OnHide(UiEntity popup)
            {
                popup.RemoveCloseListeners(OnHide);
                // A popup still open when the game quits leaves its message unrecorded, so it can
                // be shown again. MarkShown needs the whole answer to move the watermark: with
                // messages from 10:00 and 11:00, closing the first moves it to 10:00 and not past
                // the second.
                inbox.MarkShown(message, received);
                contexts.app.isSavegameWrite = true;
            }
        }
    }
}
