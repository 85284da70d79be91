/*
 * Wipes the stored savegame and puts a fresh one into the running game. ClearSavegame blocks
 * writes, turns cloud save off and deletes the files, then has a factory make the new savegame.
 * ReplaceRuntimeSavegame sets that in the app and game contexts.
 */
using Tessel.Persistence.Files;

namespace Tessel.Persistence;

/// <summary>Puts one savegame in the place of another.</summary>
public static partial class GameContextExtensions
{
    /// <summary>Writing stays blocked until the next start, so that no late write can bring the old progress back.</summary>
    public static async Task ClearSavegame(this Contexts contexts)
    {
        contexts.service.savegameWriteService.Value.IsWriteBlocked = true;
        if (contexts.service.hasCloudSaveService && contexts.service.cloudSaveService.Value.IsCloudSaveEnabled)
            contexts.service.cloudSaveService.Value.DisableCloudSave();
        // An IOException on one path is logged inside the call, so the remaining paths are still
        // tried.
        foreach (var path in new DefaultSavegamePathProvider().AllPaths)
            DeleteFileIfExists(path);

        var factory = new SavegameServicesFactory().CreateSavegameFactory();
        contexts.ReplaceRuntimeSavegame(await factory.CreateSavegame(contexts));
    }

    public static void ReplaceRuntimeSavegame(this Contexts contexts, Savegame savegame)
    {
        // The game context has its own entries for two parts of the savegame, so replacing only
        // the app's would leave the previous progress in play.
        contexts.app.ReplaceSavegame(savegame);
        contexts.game.ReplaceInstallSavegame(savegame.Data.InstallSavegame);
        contexts.game.ReplaceGameSavegame(savegame.Data.GameSavegame);
    }

    internal static void DeleteFileIfExists(string path)
    {
        try
        {
            if (!Outside.Files.Exists(path))
                return;

            Outside.Files.Delete(path);
            Outside.Log.Info("Deleted save file at " + path);
        }
        catch (IOException error)
        {
            Outside.Log.Error($"Could not delete save file at {path}: {error.Message}");
        }
    }
}
