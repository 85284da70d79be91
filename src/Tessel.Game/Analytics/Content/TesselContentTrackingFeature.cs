/*
 * Turns what happens to a level into content requests on its entity: start, completion, play time,
 * the attempt number and the arrows left. The systems here set flags and attached values, and
 * TrackContentSystem serves and clears them. The start systems are added ahead of those that need
 * a content id on the level, such as the attempt and last-played systems.
 */
using Tessel.Levels;

namespace Tessel.Analytics.Content;

/// <summary>Makes each attempt at a level a piece of content. The level flow asks for its failure or abandonment.</summary>
public sealed class TesselContentTrackingFeature : Feature
{
    public TesselContentTrackingFeature(Contexts contexts)
    {
        Add(new LevelStartContentTrackingSystem(contexts));
        Add(new DailyLevelStartContentTrackingSystem(contexts));
        Add(new Features.ThunderRush.ThunderRushLevelStartContentTrackingSystem(contexts));
        Add(new LevelCompleteContentTrackingSystem(contexts));
        Add(new TickContentTrackingSystem(contexts));
        Add(new TrackLevelAttemptSystem(contexts));
        Add(new LevelArrowsLeftContentTrackingSystem(contexts));
        Add(new TrackLevelFirebaseUserPropertySystem(contexts));
        Add(new TrackLastPlayedLevelUserPropertySystem(contexts));
    }
}

public sealed class LevelCompleteContentTrackingSystem(Contexts contexts) : LevelWonSystem<ILevelDescription>(contexts)
{
    /// <summary>
    /// Only raises the flag; the content id stays until TrackContentSystem has served the
    /// completion, so the attempt can still be attached.
    /// </summary>
    protected override void OnWon(GameEntity level, ILevelDescription description) => level.isCompleteContent = true;
}

/// <summary>Lets play time run, except under a popup and once the level is decided.</summary>
public sealed class TickContentTrackingSystem(Contexts contexts) : IExecuteSystem
{
    private readonly Group<GameEntity> _content = contexts.game.GetGroup(GameMatcher.ContentId);

    public void Execute()
    {
        if (contexts.game.currentLevelEntity is { isLevelFailed: true } or { isLevelComplete: true })
            return;
        if (contexts.service.hasPopupService && contexts.service.popupService.Value.HasAnyPopupOrDialogOpen())
            return;

        // Flags every entity with a content id, not just the current level. The flag is cleared
        // once served, so it has to be set again for each frame that counts.
        foreach (var entity in _content)
            entity.isTickContent = true;
    }
}

/// <summary>Keeps the number of arrows on the board attached to the level.</summary>
public sealed class LevelArrowsLeftContentTrackingSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Group<GameEntity> _onBoard = contexts.game.GetArrowsOnBoard();

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ArrowId.AddedOrRemoved(), GameMatcher.Moving);

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        // The count replaces the last one rather than adding to it. Without a current level that
        // has a content id, nothing is attached.
        if (contexts.game.currentLevelEntity is { hasContentId: true } level)
            level.ReplaceContentData(new() { [AttachedParams.ArrowsLeft] = _onBoard.Count });
    }
}
