using System.Globalization;
using System.Text;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily;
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
    Task<ActionResult<Savegame>> LoadSavegame(Contexts contexts);

    /// <summary>Keeps files that did not load out of the ring's way: a newer version of the game, or a person, may rescue them.</summary>
    /// <exception cref="IOException">A file could not be copied.</exception>
    void CopyFilesAside();
}

/// <summary>
/// Finds the newest savegame file that is intact, and brings it to the current format. It never changes a file of the ring.
/// </summary>
public sealed class SavegameLoader(
    LocalSavegameFileReader reader, SavegameFileParser parser, Migrator migrator, ISavegameSerializer serializer, TakeOverFile takeOverFile)
    : ISavegameLoadService
{
    /// <summary>Some logs cut long lines short.</summary>
    private const int DumpPieceLength = 512;

    public async Task<ActionResult<Savegame>> LoadSavegame(Contexts contexts)
    {
        var files = reader.GetMostRecentWrittenFiles(profileStartup: true);
        if (files.Count == 0)
        {
            return reader.AnySavegameFileExists()
                ? new SavegameLoadErrorMessage(SavegameLoadFailure.AllFilesBroken, "Savegame files exist but none is readable")
                : new SavegameLoadErrorMessage(SavegameLoadFailure.NoFiles, "No Savegame files existing");
        }

        foreach (var file in files)
        {
            var read = reader.ReadFile(file.Path, profileStartup: true);
            var result = read.Success ? await Load(read.Data, contexts) : read.ErrorMessage;
            if (result.Success)
            {
                Outside.Log.Info("Loading success for savegame " + file.Path);
                if (file.DeleteAfterLoad)
                    takeOverFile.DeleteAfterNextWrite(file);
                result.Data.SerializationCounter = file.Counter;
                return result;
            }

            if (file.DeleteAfterLoad)
                takeOverFile.SafeDeleteFile(file);
            LogSavegameFailure(result.ErrorMessage, read.Success ? read.Data : null, file.Path);
        }

        return new SavegameLoadErrorMessage(SavegameLoadFailure.AllFilesBroken, "All Savegames broken");
    }

    public void CopyFilesAside()
    {
        var folder = "unreadable/" + Outside.Clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (var path in reader.ExistingFiles)
        {
            Outside.Files.Replace($"{folder}/{path}", Outside.Files.Read(path));
            Outside.Log.Warning($"Kept a copy of {path} in {folder}");
        }
    }

    /// <summary>Makes a savegame of one file's text.</summary>
    public async Task<ActionResult<Savegame>> Load(string text, Contexts contexts)
    {
        StartupProfiler.Current?.ObserveSaveSize(text.Length);
        var document = parser.Parse(text, profileStartup: true);
        if (document.Success)
            document = await MigrateIfOld(document.Data, contexts);
        if (!document.Success)
            return document.ErrorMessage;

        using var stage = StartupProfiler.Measure(StartupStage.SaveDeserialize);
        var savegame = serializer.Deserialize(document.Data.ToString());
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

        // The calendar and the trophies run from the smallest year to today.
        var years = game.DailyChallengeSavegame.Years;
        years.RemoveAll(entry => entry.Year < DateTime.UnixEpoch.Year || entry.Year > DateTime.MaxValue.Year);
        if (years.Count == 0)
            years.Add(new() { Year = DailyChallengeSavegame.FirstYear });
        return savegame;
    }

    /// <summary>The log gets the whole file, packed, so that support can work out what broke it.</summary>
    private static void LogSavegameFailure(ErrorMessage error, string? text, string path)
    {
        Outside.Log.Info(error.Message);
        if (text is null)
            return;

        var dump = Convert.ToBase64String(Zipper.Compress(Encoding.UTF8.GetBytes(text)));
        for (var offset = 0; offset < dump.Length; offset += DumpPieceLength)
            Outside.Log.Info($"Savegame_{offset} {dump.AsSpan(offset, Math.Min(DumpPieceLength, dump.Length - offset))}");
        Outside.Log.Info("Savegame:" + dump);
        Outside.Log.Error($"[SAVEGAME LOAD ERROR] - File: {path}\n{error.Exception}\n{error.Message}");
    }
}
