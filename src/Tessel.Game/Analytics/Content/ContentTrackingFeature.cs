/*
 * Joins one ContentTracker to the rest of the app: its events go to analytics, its state comes
 * from and returns to the savegame, and requests set on game entities reach it through
 * TrackContentSystem. At initialization the service is made first and the saved state is loaded
 * into it second. Later, serving requests raises isSaveContentTracking, which makes the write
 * system copy the tracker's state into the savegame data.
 */
using Vexcrest.ContentTracking;

namespace Tessel.Analytics.Content;

/// <summary>Owns the run's one content tracker.</summary>
public sealed class ContentTrackingService
{
    public ContentTracker ContentTracker { get; } = new();
}

[Service, Unique]
public sealed class ContentTrackingServiceComponent : IComponent { public ContentTrackingService Value; }

/// <summary>Binds the content tracker to analytics, to the savegame and to the requests on game entities.</summary>
public sealed class ContentTrackingFeature : Feature
{
    public ContentTrackingFeature(Contexts contexts)
    {
        // One instance is shared by two places in the frame: the afterGame barrier runs it on new
        // requests, and HeldContentStartSystem serves those it held back.
        var track = new TrackContentSystem(contexts);
        Add(new ContentTrackingServiceInitializeSystem(contexts));
        Add(new ContentTrackingSavegameReadSystem(contexts));
        Add(new HeldContentStartSystem(track));
        // Comes after the held starts, so that one pass of the feature both serves them and copies
        // the result.
        Add(new ContentTrackingSavegameWriteSystem(contexts));

        var afterGame = contexts.app.afterGameBarrier.Value;
        // Ahead of track, so that the tick flags it sets are served in the same pass.
        afterGame.Add(new AutoTickContentExecuteSystem(contexts));
        afterGame.Add(track);
    }
}

public sealed class ContentTrackingServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var service = new ContentTrackingService();
        contexts.service.SetContentTrackingService(service);

        var (content, tracking) = (service.ContentTracker, contexts.service.Tracking());
        content.OnContentStarted += tracking.TrackOnContentStarted;
        content.OnContentAbandoned += tracking.TrackOnContentAbandoned;
        content.OnContentFailed += tracking.TrackOnContentFailed;
        content.OnContentCompleted += tracking.TrackOnContentCompleted;
        content.OnContentUnlocked += tracking.TrackOnContentUnlocked;
    }
}

public sealed class ContentTrackingSavegameReadSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var data = contexts.app.savegame.Savegame.Data;
        if (data.ContentTrackerSaveData is not { } saved)
            return;

        var tracker = contexts.service.contentTrackingService.Value.ContentTracker;
        tracker.Load(saved, new ActiveContentResolver(tracker, data.GameSavegame));
        contexts.app.isSaveContentTracking = true;
    }
}

/// <summary>Keeps the savegame's copy current, in place because a level ticks every frame. It asks for no write of the file.</summary>
public sealed class ContentTrackingSavegameWriteSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.SaveContentTracking);

    protected override bool Filter(AppEntity entity) => true;

    protected override void Execute(List<AppEntity> entities)
    {
        var saved = contexts.app.savegame.Savegame.Data.ContentTrackerSaveData ??= new();
        contexts.service.contentTrackingService.Value.ContentTracker.SaveInto(saved);
        // Lowered after the copy, so that the next request raises it anew and triggers this system
        // again.
        contexts.app.isSaveContentTracking = false;
    }
}
