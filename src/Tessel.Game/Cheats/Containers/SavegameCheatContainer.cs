using Tessel.Persistence;
using Tessel.Platform.Debugging;

namespace Tessel.Cheats.Containers;

/// <summary>Starts the player over, or frees them of ads.</summary>
public sealed class SavegameCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Savegame";

    [Option(KCategoryName, 10)]
    public async Task DeleteSavegame()
    {
        try
        {
            await Contexts.ClearSavegame();
            Reload();
        }
        catch (Exception error)
        {
            Outside.Log.Error("Savegame deletion failed: " + error.Message);
        }
    }

    [Option(KCategoryName, 20)]
    public void EnableNoAds()
    {
        Game.isNoAds = true;
        Outside.Log.Info("Debug No Ads enabled");
    }

    [Option(KCategoryName, 21)]
    public void DisableNoAds()
    {
        Game.isNoAds = false;
        Outside.Log.Info("Debug No Ads disabled");
    }
}
