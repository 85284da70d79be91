using Tessel.Persistence.Files;

namespace Tessel.Persistence;

/// <summary>
/// A savegame file that reads well may still stop the game while play is being set up from it, and then it would stop every start
/// with the older files of the ring untried. The fault may as well lie in the installation, where setting files aside would mend
/// nothing and cost the ring its generations. So a start that stops on a loaded file starts once more, passing over that file: if
/// play then sets up, the file was at fault and leaves the ring for the unreadable ones; if not, it stays where it is and the game
/// stops with its message. A new player's savegame, which no file holds, is never set aside, and a start passes over one file at
/// most, so the starts come to an end.
/// </summary>
public static class SavegameSetAside
{
    private const string PassOverKey = "SavegamePassedOverAfterFailedSetUp";

    /// <summary>The file that the start before this one stopped on. It is passed over by this start alone.</summary>
    public static string? TakePassedOver()
    {
        if (Outside.Store.Find(PassOverKey) is not { } path)
            return null;

        Outside.Store.DeleteKey(PassOverKey);
        Outside.Store.Save();
        return path;
    }

    /// <summary>After play's set-up has thrown: true when the game starts once more without the live savegame's file.</summary>
    public static bool TryStartWithout(Contexts contexts)
    {
        if (contexts.app.hasPassedOverSavegameFile || !contexts.app.hasLoadedSavegameFile)
            return false;

        // What the failed start holds in memory must not reach the ring as a newer generation.
        if (contexts.service.hasSavegameWriteService)
            contexts.service.savegameWriteService.Value.IsWriteBlocked = true;

        var path = contexts.app.loadedSavegameFile.Path;
        Outside.Store.SetString(PassOverKey, path);
        Outside.Store.Save();
        Outside.Log.Warning($"Play could not be set up from {path}; the game starts again without it");
        EngineHost.Current.RequestRestart();
        return true;
    }

    /// <summary>Once play has been set up without the file that the last start stopped on, that file goes.</summary>
    /// <remarks>In the first frame of play, ahead of the first write, which may take the file's place in the ring.</remarks>
    public static void OnPlaySetUp(Contexts contexts)
    {
        if (!contexts.app.hasPassedOverSavegameFile)
            return;

        var path = contexts.app.passedOverSavegameFile.Path;
        contexts.app.RemovePassedOverSavegameFile();
        try
        {
            if (!Outside.Files.Exists(path))
                return;

            new UnreadableFiles(Outside.Files, Outside.Log).Keep(path, "play could not be set up from it");
            Outside.Files.Delete(path);
        }
        catch (IOException error)
        {
            Outside.Log.Error($"{path} stopped the game's start, and could not be set aside: {error.Message}");
        }
    }
}
