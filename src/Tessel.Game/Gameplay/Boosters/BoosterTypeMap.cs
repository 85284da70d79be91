using Tessel.Ads;

namespace Tessel.Gameplay.Boosters;

/// <summary>What a booster needs in order to be earned by a video. The grid is never used up, and has no entries.</summary>
public static class BoosterTypeMap
{
    public static IReadOnlyDictionary<BoosterType, string> BoosterAdPlacement { get; } =
        new Dictionary<BoosterType, string> { [BoosterType.Hint] = AdPlacements.HintBooster };

    public static IReadOnlyDictionary<BoosterType, (Phrase Title, Phrase Info, Phrase Unit)> BuyBoosterLocalizationStrings { get; } =
        new Dictionary<BoosterType, (Phrase, Phrase, Phrase)>
        {
            [BoosterType.Hint] = (General.HintBooster, General.BuyHintInfo, General.Hint),
        };
}
