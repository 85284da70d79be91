using Vexcrest.ContentTracking;

namespace Tessel.Analytics.Content;

/// <summary>Serves the content requests of a frame and clears them.</summary>
public sealed class TrackContentSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private ContentTracker Tracker => contexts.service.contentTrackingService.Value.ContentTracker;

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(
        GameMatcher.StartContent,
        GameMatcher.AbandonContent,
        GameMatcher.CompleteContent,
        GameMatcher.FailContent,
        GameMatcher.UnlockContent,
        GameMatcher.TickContent,
        GameMatcher.IncrementContentData,
        GameMatcher.ReplaceContentData);

    protected override bool Filter(GameEntity entity) => entity.hasContentId && entity.contentId.Value is not null;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var id = entity.contentId.Value;
            if (entity.isUnlockContent)
                Tracker.UnlockContent(id);
            if (entity.isTickContent)
                Tracker.TryTickContentTime(id, Time.DeltaTime);
            if (entity.isStartContent)
                Tracker.TryStartContent(id, TakeReplacements(entity));
            Attach(entity, id);
            End(entity, id);

            entity.isTickContent = entity.isUnlockContent = entity.isStartContent = false;
            entity.isFailContent = entity.isCompleteContent = entity.isAbandonContent = false;
        }
        contexts.app.isSaveContentTracking = true;
    }

    private static Dictionary<string, double>? TakeReplacements(GameEntity entity)
    {
        if (!entity.hasReplaceContentData)
            return null;

        var values = entity.replaceContentData.ContentData.ToDictionary(pair => pair.Key.ToFirebaseParam(), pair => pair.Value);
        entity.RemoveReplaceContentData();
        return values;
    }

    private void Attach(GameEntity entity, ContentId id)
    {
        if (TakeReplacements(entity) is { } replacements)
        {
            foreach (var (name, value) in replacements)
                Tracker.TryReplaceAttachedValue(id, name, value);
        }

        if (entity.hasIncrementContentData)
        {
            foreach (var (param, value) in entity.incrementContentData.ContentData)
                Tracker.TryAddAttachedValue(id, param.ToFirebaseParam(), value);
            entity.RemoveIncrementContentData();
        }
    }

    private void End(GameEntity entity, ContentId id)
    {
        if (entity.isCompleteContent)
            Tracker.TryCompleteContent(id);
        else if (entity.isFailContent)
            Tracker.TryFailContent(id);
        else if (entity.isAbandonContent)
            Tracker.TryAbandonContent(id);
        else
            return;

        entity.isAutoTickContent = false;
        entity.RemoveContentId();
    }
}

public sealed class AutoTickContentExecuteSystem(Contexts contexts) : IExecuteSystem
{
    private readonly Group<GameEntity> _ticking =
        contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.AutoTickContent, GameMatcher.ContentId));

    public void Execute()
    {
        foreach (var entity in _ticking)
            entity.isTickContent = true;
    }
}
