/*
 * Tints the standing arrows that pass the hidden-arrow geometry and clears the tint from the rest.
 * The switch is a static flag whose setter repaints nothing, so whoever flips it must call
 * Reapply. While it is on, the reactive system repaints whenever arrows start to move.
 */
using Tessel.Gameplay.Rendering;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

/// <summary>For testers: paints the arrows yellow that would be praised as hidden.</summary>
public static class ArrowFeedbackDebug
{
    private static readonly Color Yellow = Color.Rgb(0xFFEB04);

    public static bool HighlightHidden { get; set; }

    /// <summary>
    /// IsHidden does not ask whether the way out is free, so the collision test comes first. Unlock
    /// level, toast limits and cooldown are left out, so a yellow arrow may still earn no toast.
    /// </summary>
    public static bool MatchesHidden(ArrowGrid grid, ArrowContainer container, HiddenFeedbackConfig config, ArrowContainer? prevReleased) =>
        !grid.Collides(container, out _) && ArrowFeedbackGeometry.IsHidden(grid, container, config, prevReleased);

    public static void Reapply(Contexts contexts, ArrowContainer? prevReleased)
    {
        var game = contexts.game;
        if (!game.hasArrowGrid)
            return;

        var (grid, config) = (game.arrowGrid.Value, game.feedbackConfig.Value.HiddenFeedback);
        var standing = GameMatcher.AllOf(GameMatcher.ArrowId, GameMatcher.GameObjectLink).NoneOf(GameMatcher.Moving, GameMatcher.Destroyed);
        foreach (var arrow in game.GetEntities(standing))
        {
            var view = ArrowView.Of(arrow);
            // With the flag off all arrows take the else branch, which is how switching off
            // removes the paint.
            if (HighlightHidden && MatchesHidden(grid, arrow.arrowContainer.Value, config, prevReleased))
                view.SetDebugColor(Yellow);
            else
                view.ClearDebugColor();
        }
    }
}

/// <summary>Each move changes which arrows count as hidden.</summary>
public sealed class ArrowFeedbackDebugHighlightSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Moving);

    protected override bool Filter(GameEntity entity) =>
        ArrowFeedbackDebug.HighlightHidden && entity is { isMoving: true, hasArrowContainer: true };

    protected override void Execute(List<GameEntity> entities) => ArrowFeedbackDebug.Reapply(contexts, entities[^1].arrowContainer.Value);
}
