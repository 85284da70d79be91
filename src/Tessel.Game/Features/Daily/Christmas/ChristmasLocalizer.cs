/*
 * Looks up the winter gift's texts under the name "Christmas" given to LocalizerBase. Each read
 * calls Localize anew; only the description passes a value, the level count.
 */
namespace Tessel.Features.Daily.Christmas;

/// <summary>The words of the winter festival.</summary>
public sealed class ChristmasLocalizer() : LocalizerBase("Christmas")
{
    public string WinterGiftTitle => Localize("winter_gift_title");
    public string WinterGiftLockedDescription => Localize("winter_gift_locked_description");
    public string WinterGiftCongratulation => Localize("winter_gift_congratulation");

    public string WinterGiftDescription(int levels) => Localize("winter_gift_description", levels);
}
