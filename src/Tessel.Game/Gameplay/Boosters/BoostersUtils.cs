using Tessel.Gameplay.Hints;

namespace Tessel.Gameplay.Boosters;

public static class BoostersUtils
{
    /// <summary>The most of one kind that a savegame may hold: more than play gives, and as many digits as the pill has room for.</summary>
    public const int MaxCount = 999;

    public static BoostersSavegame CreateDefaultSavegame() => new() { Boosters = { [BoosterType.Hint] = 0, [BoosterType.Grid] = 0 } };

    /// <summary>The boosters that one video earns: so far the same for every kind.</summary>
    public static int GetWatchAdBoosterCount(BoosterType type) => 1;

    public static int GetBoosterCount(Contexts contexts, BoosterType type) =>
        contexts.game.gameSavegame.Value.BoostersSavegame.Boosters.GetValueOrDefault(type);

    /// <summary>With none in stock, or no arrow left to hint at.</summary>
    public static bool IsHintBoosterDisabled(GameContext game) =>
        game.GetEntityWithBooster(BoosterType.Hint) is not { hasCount: true, count.Value: > 0 } || game.GetFreeArrows().Count == 0;
}
