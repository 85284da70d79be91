/*
 * Exposes the winter festival's state as debug options. The setters and actions go through
 * ChristmasActivity or the savegame, and those that edit the savegame directly also raise
 * isSavegameWrite to request a save. OnPropertyChanged then tells the options panel to read the
 * values again.
 */
using Tessel.Cheats;
using Tessel.Platform.Debugging;

namespace Tessel.Features.Daily.Christmas.Debug;

/// <summary>Puts the winter festival on any day, sets the gift's count, and hands out or takes back its items.</summary>
public sealed class ChristmasCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Christmas";

    [Option(KCategoryName, 1)]
    public bool ForceEventActive
    {
        get => ChristmasActivity.ForceActiveCheat;
        set
        {
            ChristmasActivity.ForceActiveCheat = value;
            OnPropertyChanged();
        }
    }

    [Option(KCategoryName, 10, Min = 0, Max = ChristmasConfig.GiftGetLevels)]
    public int WinterGiftLevelsCompleted
    {
        // Reads as 0 while no savegame exists, so the panel can show the option before a game is
        // loaded.
        get => Game.hasGameSavegame ? ChristmasActivity.Savegame(Contexts).WinterGiftLevelsCompleted : 0;
        set
        {
            ChristmasActivity.Savegame(Contexts).WinterGiftLevelsCompleted = Math.Clamp(value, 0, ChristmasConfig.GiftGetLevels);
            App.isSavegameWrite = true;
            OnPropertyChanged();
        }
    }

    [Option(KCategoryName, 20)]
    public void GrantAvatarItems() => ChristmasActivity.GrantGiftItems(Contexts);

    [Option(KCategoryName, 21)]
    public void RevokeGiftItems() => ChristmasActivity.RevokeGiftItems(Contexts);

    [Option(KCategoryName, 30)]
    public void ResetChristmasActivity()
    {
        // A new record clears the stored gift progress; the items themselves are taken back by the
        // separate call that follows.
        Game.gameSavegame.Value.ChristmasSavegame = new ChristmasSavegame();
        ChristmasActivity.RevokeGiftItems(Contexts);
        App.isSavegameWrite = true;
        OnPropertyChanged(AllOptions);
    }
}
