using Tessel.Gameplay.Rendering;
using Tessel.Puzzle;

namespace Tessel.Levels.Start;

/// <summary>
/// Links one arrow's view and the dots' view to entities of a board that exists only here, and takes them down again, so that
/// the first board's views are not the first of their kind: the first link of each went mostly on loading types and resolving
/// the calls it makes. The entities belong to contexts of their own, which no system watches, and the views' trees never
/// enter the scene, so nothing of it runs, shows or is counted, and nothing of it is left.
/// </summary>
public static class BoardRehearsal
{
    /// <summary>Lays out one arrow of the level on its own: a shape laid out ahead would be taken, so do this before that.</summary>
    public static void Run(LevelData level)
    {
        if (level.Arrows.Count == 0)
            return;

        var contexts = new Contexts();
        contexts.game.CreateEntity().AddArrowGrid(new ArrowGrid(level));
        var arrow = level.Arrows[0];
        var cells = level.GetArrowPoints(arrow.Indices);
        cells.Reverse();

        var entity = contexts.game.CreateEntity();
        entity.AddArrowId(0);
        entity.AddArrowContainer(arrow);
        entity.AddArrowPoints(cells);
        entity.AddArrowDirection((arrow.Dx, arrow.Dy));
        entity.isAnimate = true;
        Rehearse(contexts, entity, ArrowView.TemplateId);

        var dots = contexts.game.CreateEntity();
        dots.AddLevelGrid(cells);
        Rehearse(contexts, dots, GridView.TemplateId);
    }

    private static void Rehearse(Contexts contexts, GameEntity entity, string templateId)
    {
        var node = ResourceCache.Load(templateId).Build();
        node.GetOrAttach<GameEntityViewProxy>().Link(contexts, entity);

        // Unlinking ends what the views began, their tweens and their theme's listeners among it. The proxy's own clean-up would
        // hand the tree to the scene until the frame's end; outside it, the tree goes at once.
        foreach (var view in node.Components.OfType<IView<GameEntity>>())
            view.Unlink();
        node.Destroy();
        entity.Destroy();
    }
}
