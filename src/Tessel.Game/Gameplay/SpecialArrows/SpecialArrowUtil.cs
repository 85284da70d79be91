using Tessel.Gameplay.Arrows;
using Tessel.Levels;
using Tessel.Puzzle;
using Vexcrest.Hashing;

namespace Tessel.Gameplay.SpecialArrows;

/// <summary>The arrows that follow a special arrow off the board, in their order.</summary>
public sealed record SpecialArrowChainResult(List<GameEntity> Chain);

/// <summary>Which levels have a special arrow, and which arrows it takes with it.</summary>
public static class SpecialArrowUtil
{
    public const int DefaultMaxChain = 5;

    /// <summary>Seconds between two departures.</summary>
    public const float ChainInterval = 0.2f;

    private const float ShareOfLevels = 0.2f;

    /// <summary>The level that introduces it always has one; after that, one in five. A player gets the same answer every time.</summary>
    public static bool LevelHasSpecialArrow(Contexts contexts, int levelIndex, LevelData levelData) => levelIndex switch
    {
        < LevelConstants.UnlockSpecialArrow => false,
        LevelConstants.UnlockSpecialArrow => true,
        _ => levelData.SpecialArrowId != -1 && Draw(contexts.app.savegame.Savegame.Id.GetStableHashCode(levelIndex)) < ShareOfLevels,
    };

    /// <summary>First the arrows that its leaving frees, wave by wave; then the free ones nearest to it.</summary>
    public static SpecialArrowChainResult SelectChainArrows(
        ArrowGrid liveGrid, GameEntity specialArrow, IEnumerable<GameEntity> allArrowEntities, int maxChain)
    {
        // The tap has taken the special arrow off the board already.
        var (grid, special) = (ArrowGrid.Copy(liveGrid), specialArrow.arrowContainer.Value);
        grid.AddArrow(special);
        var others = allArrowEntities.Where(arrow => arrow != specialArrow && !arrow.isMoving && !arrow.isDestroyed).ToList();
        var (free, blocked) = (others.FindAll(IsFree), others.FindAll(arrow => !IsFree(arrow)));
        grid.RemoveArrow(special);

        List<GameEntity> chain = [];
        while (chain.Count < maxChain && blocked.FindAll(IsFree) is { Count: > 0 } wave)
        {
            foreach (var arrow in wave.Take(maxChain - chain.Count))
                Append(arrow);
        }

        while (chain.Count < maxChain && free.Concat(blocked.Where(IsFree)).MinBy(DistanceToSpecial) is { } nearest)
            Append(nearest);
        return new SpecialArrowChainResult(chain);

        bool IsFree(GameEntity arrow) => !grid.Collides(arrow.arrowContainer.Value, out _);

        int DistanceToSpecial(GameEntity arrow) => arrow.arrowContainer.Value.ManhattanDistance(special);

        void Append(GameEntity arrow)
        {
            chain.Add(arrow);
            free.Remove(arrow);
            blocked.Remove(arrow);
            grid.RemoveArrow(arrow.arrowContainer.Value);
        }
    }

    /// <summary>A number in [0, 1) from a Wang hash and one xorshift step, which set neighbouring seeds far apart.</summary>
    private static float Draw(int seed)
    {
        var n = (uint)(seed == -1 ? 0 : seed) + 62;
        n = n ^ 61 ^ (n >> 16);
        n *= 9;
        n ^= n >> 4;
        n *= 0x27D4EB2D;
        n ^= n >> 15;

        n ^= n << 13;
        n ^= n >> 17;
        n ^= n << 5;
        return (n >> 9) / (float)(1 << 23);
    }
}
