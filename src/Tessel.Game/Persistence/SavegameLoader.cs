using Tessel.App.Loading;
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Boosters;
using Tessel.Persistence.Files;
using Tessel.Persistence.Json;
using Tessel.Persistence.Migrations;

namespace Tessel.Persistence;

public enum SavegameLoadFailure { NoFiles, AllFilesBroken }

public sealed class SavegameLoadErrorMessage(SavegameLoadFailure failure, string message) : ErrorMessage(message)
{
    public SavegameLoadFailure Failure { get; } = failure;
}

public interface ISavegameLoadService
{
    /// <summary>Fails with a <see cref="SavegameLoadErrorMessage"/> when no file loads.</summary>
    /// <param name="passOver">A file of the ring that is not to be loaded.</param>
    Task<ActionResult<Savegame>> LoadSavegame(Contexts contexts, string? passOver = null);

    /// <summary>The file that the last successful <see cref="LoadSavegame"/> read.</summary>
    string? LoadedPath { get; }

    /// <summary>Keeps files that did not load out of the ring's way: a newer version of the game, or a person, may rescue them.</summary>
    /// <exception cref="IOException">A file could not be copied.</exception>
    void CopyFilesAside();
}

/// <summary>
/// Finds the newest savegame file that is intact, and brings it to the current format. It never changes a file of the ring.
/// </summary>
public sealed partial class SavegameLoader(
    LocalSavegameFileReader reader,
    SavegameFileParser parser,
    Migrator migrator,
    ISavegameSerializer serializer,
    TakeOverFile takeOverFile,
    UnreadableFiles unreadableFiles)
    : ISavegameLoadService
{
    private const int MaxCount = 1_000_000;

    /// <summary>
    /// Later than any date that play leaves, and far enough from the end of the calendar for the sums made of dates: a reminder
    /// some days after the install, a season some weeks on.
    /// </summary>
    private static readonly DateTime LatestDate = new(2200, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Enough to see what kind of damage it is; the copy in <see cref="UnreadableFiles"/> holds the rest.</summary>
    private const int LoggedLength = 300;

    private static readonly ReadAhead<string, ActionResult<Savegame>?> Ahead = new(LoadCurrent);

    public string? LoadedPath { get; private set; }

    public async Task<ActionResult<Savegame>> LoadSavegame(Contexts contexts, string? passOver = null)
    {
        List<string> uncounted = [];
        var files = reader.GetMostRecentWrittenFiles(profileStartup: true, uncounted);
        foreach (var path in uncounted)
            unreadableFiles.TryKeep(path, "its counter cannot be read");

        if (files.Count == 0)
        {
            return reader.AnySavegameFileExists()
                ? new SavegameLoadErrorMessage(SavegameLoadFailure.AllFilesBroken, "Savegame files exist but none is readable")
                : new SavegameLoadErrorMessage(SavegameLoadFailure.NoFiles, "No Savegame files existing");
        }

        foreach (var file in files)
        {
            if (file.Path == passOver)
            {
                Outside.Log.Info($"Passing over {file.Path}, from which play could not be set up");
                continue;
            }

            var read = reader.ReadFile(file.Path, profileStartup: true);
            var result = read.Success ? await Load(read.Data, contexts) : read.ErrorMessage;
            if (result.Success)
            {
                Outside.Log.Info("Loading success for savegame " + file.Path);
                if (file.DeleteAfterLoad)
                    takeOverFile.DeleteAfterNextWrite(file);
                result.Data.SerializationCounter = file.Counter;
                LoadedPath = file.Path;
                return result;
            }

            LogSavegameFailure(result.ErrorMessage, read.Success ? read.Data : null, file.Path);
            if (read.Success)
                unreadableFiles.TryKeep(file.Path, result.ErrorMessage.Message);
            if (file.DeleteAfterLoad)
                takeOverFile.SafeDeleteFile(file);
        }

        return new SavegameLoadErrorMessage(SavegameLoadFailure.AllFilesBroken, "All Savegames broken");
    }

    public void CopyFilesAside()
    {
        foreach (var path in reader.ExistingFiles)
            unreadableFiles.Keep(path, "no savegame file loads");
    }

    /// <summary>
    /// Has a worker make a savegame of a file's text while the window opens, for <see cref="Load"/> to take if it comes to the same
    /// text. A file of an older format is left to the load, whose migration may have to ask the backend.
    /// </summary>
    public static void ReadAhead(string text) => Ahead.Start(text, after: Task.CompletedTask);

    /// <summary>Makes a savegame of one file's text.</summary>
    public async Task<ActionResult<Savegame>> Load(string text, Contexts contexts)
    {
        StartupProfiler.Current?.ObserveSaveSize(text.Length);
        if (Ahead.TryTake(text, out var ahead) && ahead is { Success: true })
            return ahead;

        var document = parser.Parse(text, profileStartup: true);
        if (document.Success)
            document = await MigrateIfOld(document.Data, contexts);
        if (!document.Success)
            return document.ErrorMessage;

        using var stage = StartupProfiler.Measure(StartupStage.SaveDeserialize);
        return Deserialize(serializer, document.Data);
    }

    /// <summary>What <see cref="Load"/> makes of a file of the current format, with the parts that the game loads with; null for an older one.</summary>
    private static ActionResult<Savegame>? LoadCurrent(string text)
    {
        var parser = new SavegameFileParser(new SavegameVersionChecker(new CurrentSavegameVersionProvider()));
        var document = parser.Parse(text, profileStartup: false);
        if (!document.Success)
            return document.ErrorMessage;

        return MigrationFactory.CreateMigrator().ShouldMigrate(SavegameMetadataReader.GetVersion(document.Data).Data)
            ? null
            : Deserialize(new SavegameJsonSerializer(), document.Data);
    }

    private static ActionResult<Savegame> Deserialize(ISavegameSerializer serializer, JsonObject document)
    {
        var savegame = serializer.Deserialize(document.ToString());
        return savegame.Success ? MakePlayable(savegame.Data) : savegame;
    }

    private async Task<ActionResult<JsonObject>> MigrateIfOld(JsonObject document, Contexts contexts)
    {
        var version = SavegameMetadataReader.GetVersion(document).Data;
        if (!migrator.ShouldMigrate(version))
            return document;

        IReadOnlyDictionary<int, int> assignments;
        using (StartupProfiler.Measure(StartupStage.SaveMigrationWait))
            assignments = await ExperimentsRequest.SendAsync(contexts, SavegameMetadataReader.GetGuid(document).Data, isNewUser: false);

        using var stage = StartupProfiler.Measure(StartupStage.SaveMigration);
        return migrator.Migrate(assignments, version, document);
    }

    private static ActionResult<Savegame> MakePlayable(Savegame savegame)
    {
        var game = savegame.Data.GameSavegame;
        if (game.Level < 0)
            return new ErrorMessage("Savegame has a negative level");

        // Far beyond what a lifetime of play gets to, and far enough below the top of an int for the sums made of them.
        (game.Level, game.LevelAttempt) = (Math.Min(game.Level, MaxCount), Math.Clamp(game.LevelAttempt, 0, MaxCount));
        foreach (var (booster, count) in game.BoostersSavegame.Boosters.ToList())
            game.BoostersSavegame.Boosters[booster] = Math.Clamp(count, 0, BoostersUtils.MaxCount);
        if (game.ArrowFeedbackSavegame is { Indices: var turns })
        {
            foreach (var (rule, turn) in turns.ToList())
                turns[rule] = Math.Clamp(turn, 0, MaxCount);
        }

        MakeDailyChallengePlayable(game.DailyChallengeSavegame);

        var install = savegame.Data.InstallSavegame;
        if (install.FirstOpenUtc > LatestDate)
            install.FirstOpenUtc = LatestDate;
        return savegame;
    }

    /// <summary>The log gets the file's beginning, however large the file: a broken file is there at every start.</summary>
    private static void LogSavegameFailure(ErrorMessage error, string? text, string path)
    {
        Outside.Log.Info(error.Message);
        if (text is not null)
        {
            var shown = text.Length <= LoggedLength ? text : string.Concat(text.AsSpan(0, LoggedLength), $"… ({text.Length} characters)");
            Outside.Log.Info("Savegame: " + shown);
        }

        Outside.Log.Error($"[SAVEGAME LOAD ERROR] - File: {path}\n{error.Exception}\n{error.Message}");
    }
}
