/*
 * Sets up the write service, then makes a savegame live, either from a file or newly created, and
 * reports back through onLoadComplete. Control runs from Initialize through LoadOrStopAsync to
 * LoadAsync, where both ways end in SetSavegame. An exception on the way stops the launch, with
 * neither a write request nor the callback.
 */
namespace Tessel.Persistence;

/// <summary>Builds the savegame's services and loads it, while the game is Syncing.</summary>
public sealed class SavegameInitFeature : Feature
{
    public SavegameInitFeature(Contexts contexts, Action onLoadComplete)
    {
        var services = new SavegameServicesFactory();
        // The service has to be in the context before the load system runs, because
        // LoadOrStopAsync reaches for it first.
        contexts.service.SetSavegameWriteService(services.CreateWriteService());
        Add(new SavegameLoadSystem(contexts, services, onLoadComplete));
    }
}

/// <summary>Installs the newest savegame that loads, or a fresh one. It may take some frames, when it has to ask for variants.</summary>
public sealed class SavegameLoadSystem(Contexts contexts, ISavegameServicesFactory services, Action onComplete) : IInitializeSystem
{
    private readonly ISavegameLoadService _loadService = services.CreateSavegameLoadService();
    private readonly ISavegameFactory _savegameFactory = services.CreateSavegameFactory();

    /// <summary>
    /// Nobody awaits the load, so the return of Initialize does not mean that a savegame is there.
    /// Only onComplete says so.
    /// </summary>
    public void Initialize() => LoadOrStopAsync().Forget();

    private async Task LoadOrStopAsync()
    {
        contexts.service.savegameWriteService.Value.IsWriteBlocked = false;
        try
        {
            await LoadAsync();
        }
        catch (Exception exception)
        {
            // Playing on with a fresh savegame would write over files that may be perfectly good.
            StartupProfiler.Current?.SetSaveOrigin("error");
            Outside.Log.Error(exception);
            EngineHost.Current.Fail($"Your progress could not be loaded. Nothing was changed. {exception.Message}");
            return;
        }

        // Only a successful load or creation gets here. The request also brings a migrated
        // savegame to disk in the current format.
        contexts.app.isSavegameWrite = true;
        onComplete();
    }

    private async Task LoadAsync()
    {
        ActionResult<Savegame> loaded;
        var passOver = SavegameSetAside.TakePassedOver();
        if (passOver is not null)
            contexts.app.ReplacePassedOverSavegameFile(passOver);
        using (StartupProfiler.Measure(StartupStage.SaveLoadWall))
            loaded = await _loadService.LoadSavegame(contexts, passOver);

        if (loaded.Success)
        {
            StartupProfiler.Current?.SetSaveOrigin("loaded");
            Outside.Log.Info("---LOADED SAVEGAME---");
            SetSavegame(loaded.Data);
            if (_loadService.LoadedPath is { } path)
                contexts.app.ReplaceLoadedSavegameFile(path);
            return;
        }

        StartupProfiler.Current?.SetSaveOrigin("created");
        Outside.Log.Info("---NEW SAVEGAME CREATION---");
        // The copies must be made before the fresh savegame goes live, because its writes go to
        // the same ring of files. If a copy fails, the exception ends in LoadOrStopAsync and no
        // fresh savegame is made.
        _loadService.CopyFilesAside();

        Savegame fresh;
        using (StartupProfiler.Measure(StartupStage.SaveCreateWall))
            fresh = await _savegameFactory.CreateSavegame(contexts);
        SetSavegame(fresh);
        // A player whose files are all broken gets a fresh savegame too, but does not count as a
        // fresh install. SavegameWriteSystem therefore holds back the first frame's write for that
        // player, and writes at once only when no files were found.
        contexts.app.isFreshInstall = loaded.ErrorMessage is SavegameLoadErrorMessage { Failure: SavegameLoadFailure.NoFiles };
    }

    private void SetSavegame(Savegame savegame)
    {
        using var stage = StartupProfiler.Measure(StartupStage.SaveApply);
        Outside.Log.Info("Set savegame");
        contexts.ReplaceRuntimeSavegame(savegame);
    }
}
