namespace Tessel.Features.Daily.Christmas;

/// <summary>The player's way to the winter gift.</summary>
public sealed class ChristmasSavegame
{
    public bool WinterGiftIntroPopupShown { get; set; }
    public int WinterGiftLevelsCompleted { get; set; }
    public bool WinterGiftClaimPopupShown { get; set; }
    public bool WinterGiftClaimed { get; set; }
}
