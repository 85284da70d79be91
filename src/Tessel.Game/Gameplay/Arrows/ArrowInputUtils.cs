using Tessel.Backend.Experimentation;
using Tessel.Levels;

namespace Tessel.Gameplay.Arrows;

/// <summary>Finds the arrow that a touch means: forgiving near arrows, strict in empty space. Ranges are in cells.</summary>
public static class ArrowInputUtils
{
    public const float FirstRange = 1;
    public const float SecondRange = 2.5f;

    /// <summary>The arrow that a tap at this point would act on now; null also while the board takes no taps.</summary>
    public static GameEntity? GetTappableArrow(Contexts contexts, Vector2 position)
    {
        var game = contexts.game;
        if (game.isLevelInputLocked || game.IsLevelDecided() || !game.hasArrowGrid)
            return null;

        if (!game.isBlockedAfterMistake)
            return GetArrow(contexts, position);

        return contexts.app.IsExperimentActive(Experiments.SelectiveMistakeDelay) && GetArrow(contexts, position) is { hasBlocked: false } free
            ? free
            : null;
    }

    /// <summary>The arrow within the first range or, failing that, the only one within the second.</summary>
    public static GameEntity? GetArrow(Contexts contexts, Vector2 position)
    {
        if (GetClosestArrow(contexts, position, FirstRange, out _) is { } near)
            return near;

        var far = GetClosestArrow(contexts, position, SecondRange, out var inRangeCount);
        return inRangeCount == 1 ? far : null;
    }

    /// <summary>An arrow counts by its nearest cell. One that can leave wins over a nearer one that is blocked.</summary>
    public static GameEntity? GetClosestArrow(Contexts contexts, Vector2 position, float range, out int inRangeCount)
    {
        var (grid, mapping) = (contexts.game.arrowGrid.Value, contexts.game.arrowContainerMapping.Value);
        var (centerX, centerY) = ((int)MathF.Round(position.X), (int)MathF.Round(position.Y));
        var reach = (int)MathF.Ceiling(range) + 1;
        Span<int> inRange = stackalloc int[(2 * reach + 1) * (2 * reach + 1)];
        inRangeCount = 0;

        (GameEntity? Arrow, float DistanceSquared) closest = (null, float.MaxValue), closestFree = closest;
        for (var x = centerX - reach; x <= centerX + reach; x++)
        {
            for (var y = centerY - reach; y <= centerY + reach; y++)
            {
                var distanceSquared = Vector2.DistanceSquared(new Vector2(x, y), position);
                if (distanceSquared >= range * range || !grid.Contains(x, y) || grid.GetArrow(x, y) is not { } container)
                    continue;
                if (mapping.GetValueOrDefault(container)?.Entity is not { } arrow)
                    continue;

                if (!inRange[..inRangeCount].Contains(arrow.arrowId.Value))
                    inRange[inRangeCount++] = arrow.arrowId.Value;
                if (distanceSquared < closest.DistanceSquared)
                    closest = (arrow, distanceSquared);
                if (distanceSquared < closestFree.DistanceSquared && !arrow.hasBlocked)
                    closestFree = (arrow, distanceSquared);
            }
        }

        return closestFree.Arrow ?? closest.Arrow;
    }
}
