using Tessel.App.Threads;
using Tessel.Backend;
using Tessel.Backend.RemoteConfig;
using Tessel.Persistence.Accounts;
using Vexcrest.CloudSave;
using Vexcrest.HttpClient.Core;

namespace Tessel.Persistence.Cloud;

/// <summary>Mirrors the savegame to the backend for a signed-in player, and shows what the backend's refusals mean.</summary>
public sealed class CloudSaveFeature : Feature
{
    public CloudSaveFeature(Contexts contexts)
    {
        Add(new CloudSaveFeatureInitializeSystem(contexts));
        Add(new CloudSaveServiceInitializeSystem(contexts));

        // After the savegame writer, in the same barrier: what is uploaded is what was just written.
        contexts.app.finalBarrier.Value.Add(new CloudSaveUploadSystem(contexts));
        Add(new CloudSaveShowReminderSystem(contexts));
        Add(new CloudSaveShowBannedNoticeSystem(contexts));
        Add(new CloudSaveRequestReminderSystem(contexts));
    }
}

public sealed class CloudSaveFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.game.CreateEntity().AddCloudSave(false);
}

public sealed class CloudSaveServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var entity = contexts.game.cloudSaveEntity!;
        var client = new CloudSaveClient(
            contexts.service.Client().ServiceClient, contexts.game.backendConfig.Value.GetApiBaseUrl() + "/CloudSave");
        var service = new CloudSaveService(client, new CloudSaveUserProvider(contexts), new TesselConflictResolver(contexts),
            new TesselSavegameSerializer(contexts), new TesselSavegameStore(contexts), new TesselCloudSavePresenter(contexts), Outside.Clock,
            contexts.service.GetCloudSaveLogger());
        contexts.service.CreateEntity().AddCloudSaveService(service);
        entity.isActive = service.IsCloudSaveEnabled;

        service.CloudSaveStateChanged += (_, args) => entity.isActive = args.IsCloudSaveEnabled;
        service.UploadRejected += (_, args) =>
        {
            var template = args.Reason switch
            {
                UploadRejectedReason.SaveGameOutdated => CloudSaveVersionConflictPopup.TemplateId,
                UploadRejectedReason.SaveGameInvalid => CloudSaveNoticeTemplates.InvalidTemplateId,
                _ => null,
            };
            if (template is null)
                return;

            entity.isActive = false;
            contexts.service.popupService.Value.OpenDialog(new PopupDataModel(template));
        };
    }
}

/// <summary>
/// Uploads after savegame writes, at most once an interval, and one upload at a time; and once more when the game closes, if the
/// savegame has changed since the last upload, so that another computer finds the last minutes of play.
/// </summary>
public sealed class CloudSaveUploadSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app), ITearDownSystem
{
    public static readonly TimeSpan RetryCooldown = TimeSpan.FromSeconds(10);

    /// <summary>How long closing the game may wait for its last upload.</summary>
    public static readonly TimeSpan LastUploadPatience = TimeSpan.FromSeconds(2);

    private bool _isUploading;
    private DateTime? _lastSyncAttemptTime;

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AnyOf(AppMatcher.SavegameWrite, AppMatcher.CloudSavegameWrite));

    protected override bool Filter(AppEntity entity) =>
        contexts.app.isFirebaseInit && contexts.service.hasCloudSaveService && contexts.service.hasRemoteConfig;

    protected override void Execute(List<AppEntity> entities)
    {
        var service = contexts.service.cloudSaveService.Value;
        if (contexts.service.savegameWriteService.Value.IsWriteBlocked || !service.IsCloudSaveEnabled || _isUploading)
            return;

        var interval = TimeSpan.FromSeconds(contexts.service.RemoteConfig().CloudSaveSyncInterval);
        var now = DateTimeProvider.UtcNow;
        var sinceSync = now - service.LastSyncTimeUtc;
        var clockSetBack = service.LastSyncTimeUtc - now > interval;
        var cooledDown = _lastSyncAttemptTime is not { } attempt || now - attempt >= RetryCooldown;
        if (!clockSetBack && !contexts.app.isCloudSavegameWrite && !(cooledDown && sinceSync > interval))
            return;

        _isUploading = true;
        var log = contexts.service.GetCloudSaveLogger();
        var fingerprint = SavegameFingerprint.Of(contexts.app.savegame.Savegame);
        _ = service.UploadAsync().ContinueOnMainThread(upload =>
        {
            _lastSyncAttemptTime = DateTimeProvider.UtcNow;
            if (upload.IsCompletedSuccessfully)
            {
                Uploaded(fingerprint);
                log.Debug("Successfully updated cloud save");
            }
            else if (upload.IsFaulted)
            {
                if (upload.Exception?.InnerException is UserBannedException)
                {
                    log.Warning("User banned, closing game");

                    // Still signed in, the next start would try to turn cloud save on for the banned account, be refused, and
                    // log out the way that clears the ban mark of the fresh savegame, whose notice would then never show.
                    FirebaseAuthWrapper.LogOutCurrentUser();
                    EngineHost.Current.RequestQuit();
                }

                log.Warning("Failed to update cloud save");
            }

            _isUploading = false;
        }, log);
    }

    private void Uploaded(string? fingerprint)
    {
        if (contexts.app.savegame.Savegame.Data.CloudSaveSavegame is { } state)
            state.UploadedFingerprint = fingerprint;
    }

    /// <summary>After the last savegame write, which the writer makes at its own tear-down in the same barrier, before this one.</summary>
    public void TearDown()
    {
        if (!contexts.service.hasCloudSaveService || !contexts.service.hasSavegameWriteService || !contexts.app.hasSavegame)
            return;

        var service = contexts.service.cloudSaveService.Value;
        var writer = contexts.service.savegameWriteService.Value;
        var savegame = contexts.app.savegame.Savegame;
        var fingerprint = SavegameFingerprint.Of(savegame);
        if (writer.IsWriteBlocked || !service.IsCloudSaveEnabled
            || (fingerprint is not null && fingerprint == savegame.Data.CloudSaveSavegame?.UploadedFingerprint))
            return;

        // No frame runs any more to bring the answer back, so the upload goes on the thread pool while this thread waits for it.
        var log = contexts.service.GetCloudSaveLogger();
        var upload = Task.Run(service.UploadAsync);
        try
        {
            if (upload.Wait(LastUploadPatience))
            {
                // Written once more, so that the next close knows that this one was sent.
                Uploaded(fingerprint);
                writer.WriteSavegame(savegame);
                log.Debug("Uploaded the savegame on closing");
            }
            else
                log.Warning("The last upload did not finish in time; the next start of the game sends the savegame again.");
        }
        catch (AggregateException failure)
        {
            log.Warning("The last upload failed: " + failure.InnerException?.Message);
        }
    }
}

/// <summary>Considers the reminder when the rate-us prompt closes.</summary>
public sealed class CloudSaveRequestReminderSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    public const string RateUsTemplateId = "AdvancedRateUsUiView";

    protected override Collector<UiEntity> GetTrigger(Context<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => entity is { hasPrefabId: true, prefabId.Value: RateUsTemplateId };

    protected override void Execute(List<UiEntity> entities) => contexts.game.isRequestCheckOpenCloudSaveReminder = true;
}

/// <summary>At a few levels, a player with a real account and cloud save off is reminded of it.</summary>
public sealed class CloudSaveShowReminderSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.RequestCheckOpenCloudSaveReminder);

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.game.isRequestCheckOpenCloudSaveReminder = false;
        if (contexts.game.cloudSaveEntity is { isActive: true } || FirebaseAuthWrapper.IsAnonymous || !contexts.game.ShouldShowCloudSaveReminder())
            return;

        Outside.Log.Info("Showing cloud save reminder...");
        contexts.service.popupService.Value.OpenPopup(new PopupDataModel(CloudSaveNoticeTemplates.ReminderTemplateId));
    }
}

/// <summary>The first level won after a banned account's reset says why the progress is gone, once.</summary>
public sealed class CloudSaveShowBannedNoticeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) => entity is { hasCurrentLevel: true, isLevelComplete: true };

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.app is not { hasSavegame: true } app
            || app.savegame.Savegame.Data.CloudSaveSavegame is not { AccountBanned: true, BannedNoticeShown: false } record)
            return;

        contexts.service.popupService.Value.OpenPopup(new PopupDataModel(CloudSaveNoticeTemplates.BannedTemplateId), closeCurrent: true);
        record.BannedNoticeShown = true;
    }
}
