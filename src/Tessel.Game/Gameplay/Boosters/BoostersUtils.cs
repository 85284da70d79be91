using Tessel.Ads;
using Tessel.Gameplay.Hints;

namespace Tessel.Gameplay.Boosters;

public static class BoostersUtils
{
    /// <summary>The boosters that one video earns.</summary>
    public const int WatchAdBoosterCount = 1;

    public static int GetBoosterCount(Contexts contexts, BoosterType type) =>
        contexts.game.gameSavegame.Value.BoostersSavegame.Boosters.GetValueOrDefault(type);

    /// <summary>With none in stock, or no arrow left to hint at.</summary>
    public static bool IsHintBoosterDisabled(GameContext game) =>
        game.GetEntityWithBooster(BoosterType.Hint) is not { hasCount: true, count.Value: > 0 } || game.GetFreeArrows().Count == 0;
}

/// <summary>What a booster needs in order to be earned by a video. The grid is never used up, and has no entries.</summary>
public static class BoosterTypeMap
{
    public static IReadOnlyDictionary<BoosterType, string> BoosterAdPlacement { get; } =
        new Dictionary<BoosterType, string> { [BoosterType.Hint] = AdPlacements.HintBooster };

    public static IReadOnlyDictionary<BoosterType, (Phrase Title, Phrase Info, Phrase Unit)> BuyBoosterLocalizationStrings { get; } =
        new Dictionary<BoosterType, (Phrase, Phrase, Phrase)> { [BoosterType.Hint] = (General.HintBooster, General.BuyHintInfo, General.Hint) };
}
