namespace Tessel.Gameplay.Arrows;

/// <summary>Works out, whenever an arrow comes or goes, which arrows are blocked and by which.</summary>
public sealed class ArrowBlockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    // After a restart, the arrows of the old board are still there for the rest of the frame.
    private readonly Group<GameEntity> _onBoard =
        contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowPoints).NoneOf(GameMatcher.Moving, GameMatcher.Destroyed));

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ArrowContainer, GameMatcher.Moving);

    protected override bool Filter(GameEntity entity) => _onBoard.Count > 0 && contexts.game.hasArrowGrid;

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.service.GetGeneralConfigLogger().Debug($"Recalc Blocked!");
        var (grid, mapping) = (contexts.game.arrowGrid.Value, contexts.game.arrowContainerMapping.Value);
        foreach (var arrow in _onBoard)
        {
            if (grid.Collides(arrow.arrowContainer.Value, out var steps, out var blocker))
            {
                arrow.ReplaceBlocked(steps - 1);
                if (mapping.TryGetValue(blocker, out var blockingArrow))
                    arrow.ReplaceBlockingArrow(blockingArrow);
            }
            else if (arrow.hasBlocked)
            {
                arrow.RemoveBlocked();
                if (arrow.hasBlockingArrow)
                    arrow.RemoveBlockingArrow();
            }
        }
    }
}
