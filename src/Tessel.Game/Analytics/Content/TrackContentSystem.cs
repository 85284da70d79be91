using Vexcrest.ContentTracking;

namespace Tessel.Analytics.Content;

/// <summary>
/// Serves the content requests of a frame and clears them. A piece of content starts in the frame that builds its board, which
/// has that board to show and nothing to show of the start: its requests of that frame wait for the start of the next one,
/// where <see cref="HeldContentStartSystem"/> serves them, in the order in which they came and before any of that frame.
/// </summary>
public sealed class TrackContentSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly List<GameEntity> _held = [];

    private ContentTracker Tracker => contexts.service.contentTrackingService.Value.ContentTracker;

    /// <summary>Serves the requests that waited for this frame; also at the end, so that a quit loses none.</summary>
    public void ServeHeld()
    {
        if (_held.Count == 0)
            return;

        foreach (var entity in _held)
        {
            if (entity.IsEnabled && entity.hasContentId && entity.contentId.Value is not null)
                Serve(entity);
        }

        _held.Clear();
        contexts.app.isSaveContentTracking = true;
    }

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
        var served = false;
        foreach (var entity in entities)
        {
            // An entity waits whole, so that what it asks besides the start comes after the start, as it would have.
            if (entity.isStartContent || _held.Contains(entity))
            {
                if (!_held.Contains(entity))
                    _held.Add(entity);
                continue;
            }

            Serve(entity);
            served = true;
        }

        if (served)
            contexts.app.isSaveContentTracking = true;
    }

    private void Serve(GameEntity entity)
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

    private static Dictionary<string, double>? TakeReplacements(GameEntity entity)
    {
        if (!entity.hasReplaceContentData)
            return null;

        // By hand: a generic copy loaded its types as the first level of a launch started, in the frame of the click on Play.
        var data = entity.replaceContentData.ContentData;
        var values = new Dictionary<string, double>(data.Count);
        foreach (var (param, value) in data)
            values.Add(param.ToFirebaseParam(), value);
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

/// <summary>
/// Serves the content requests that <see cref="TrackContentSystem"/> held from the frame before, first in this frame and ahead
/// of the savegame's copy of the tracker, which then holds them as soon as it did when they were served in their own frame.
/// </summary>
public sealed class HeldContentStartSystem(TrackContentSystem track) : IExecuteSystem, ITearDownSystem
{
    public void Execute() => track.ServeHeld();

    public void TearDown() => track.ServeHeld();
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
