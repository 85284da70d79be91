/*
 * Resets the player's saved state from the debug panel and switches the no-ads flag. Both reset
 * options clear the savegame and then reload; one logs the user out first, the other deletes the
 * account. Errors from deleting or clearing are logged and not passed on, and a failed clear means
 * no reload.
 */
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.Platform.Debugging;

namespace Tessel.Cheats.Containers;

/// <summary>Starts the player over, with or without the account, or frees them of ads.</summary>
public sealed class SavegameCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Savegame";

    [Option(KCategoryName, 10)]
    public async Task DeleteSavegame()
    {
        try
        {
            // The logout is skipped when there is no user; the savegame is cleared either way.
            if (FirebaseAuthWrapper.HasUser)
            {
                Outside.Log.Info("Logging out current user before deleting savegame.");
                Contexts.LogOutCurrentUser();
            }

            await Contexts.ClearSavegame();
            Reload();
        }
        catch (Exception error)
        {
            Outside.Log.Error("Savegame deletion failed: " + error.Message);
        }
    }

    [Option(KCategoryName, 11)]
    public async Task ClearSavegameAndDeleteAccount()
    {
        var result = DeleteAccountResult.Success;
        try
        {
            Outside.Log.Info("Deleting Firebase account...");
            result = await FirebaseAuthWrapper.DeleteCurrentUserAsync(logOutOnFailure: true);
            Outside.Log.Info($"Account deletion result: {result}");
        }
        catch (Exception error)
        {
            // Unlike a result that is left at Success, this says what happened.
            result = DeleteAccountResult.Failure;
            Outside.Log.Error("Account deletion failed: " + error.Message);
        }

        // Reached even when the account could not be deleted, so the savegame reset does not
        // depend on that result.
        try
        {
            await Contexts.ClearSavegame();
        }
        catch (Exception error)
        {
            Outside.Log.Error("Savegame reset after account action failed: " + error.Message);
            // A reload here would follow a clear that did not finish, so the flow ends.
            return;
        }

        Outside.Log.Info($"Finished account reset flow with result: {result}");
        Reload();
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
