using System.Globalization;
using System.Text;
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

/// <summary>Finds the newest savegame file that is intact, and brings it to the current format. It never changes a file of the ring.</summary>
public sealed class SavegameLoader(TakeOverFile takeOverFile, RequestAssignments requestAssignments)
{
    /// <summary>Some logs cut long lines short.</summary>
    private const int DumpPieceLength = 512;

    private readonly LocalSavegameFileReader _reader = new(Outside.Files, Outside.Log, Outside.Clock);

    public async Task<ActionResult<Savegame>> LoadSavegame()
    {
        var files = _reader.GetMostRecentWrittenFiles(profileStartup: true);
        if (files.Count == 0)
        {
            return _reader.AnySavegameFileExists()
                ? new SavegameLoadErrorMessage(SavegameLoadFailure.AllFilesBroken, "Savegame files exist but none is readable")
                : new SavegameLoadErrorMessage(SavegameLoadFailure.NoFiles, "No Savegame files existing");
        }

        foreach (var file in files)
        {
            var read = _reader.ReadFile(file.Path, profileStartup: true);
            var result = read.Success ? await Load(read.Data) : read.ErrorMessage;
            if (result.Success)
            {
                Outside.Log.Info("Loading success for savegame " + file.Path);
                if (file.DeleteAfterLoad)
                    takeOverFile.OnLoaded();
                result.Data.SerializationCounter = file.Counter;
                return result;
            }

            if (file.DeleteAfterLoad)
                takeOverFile.OnBroken();
            LogSavegameFailure(result.ErrorMessage, read.Success ? read.Data : null, file.Path);
        }

        return new SavegameLoadErrorMessage(SavegameLoadFailure.AllFilesBroken, "All Savegames broken");
    }

    /// <summary>Keeps files that did not load out of the ring's way: a newer version of the game, or a person, may still rescue them.</summary>
    /// <exception cref="IOException">A file could not be copied.</exception>
    public void CopyFilesAside()
    {
        var folder = "unreadable/" + Outside.Clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (var path in _reader.ExistingFiles)
        {
            Outside.Files.Replace($"{folder}/{path}", Outside.Files.Read(path));
            Outside.Log.Warning($"Kept a copy of {path} in {folder}");
        }
    }

    private async Task<ActionResult<Savegame>> Load(string text)
    {
        StartupProfiler.Current?.ObserveSaveSize(text.Length);
        var document = SavegameFileParser.Parse(text, profileStartup: true);
        if (document.Success && Migrator.ShouldMigrate(SavegameFileParser.GetVersion(document.Data)))
            document = await Migrate(document.Data);
        if (!document.Success)
            return document.ErrorMessage;

        using var stage = StartupProfiler.Measure(StartupStage.SaveDeserialize);
        var savegame = SavegameJsonSerializer.Deserialize(document.Data);
        return savegame.Success ? MakePlayable(savegame.Data) : savegame;
    }

    private async Task<ActionResult<JsonObject>> Migrate(JsonObject document)
    {
        IReadOnlyDictionary<int, int> assignments;
        using (StartupProfiler.Measure(StartupStage.SaveMigrationWait))
            assignments = await requestAssignments(SavegameFileParser.GetGuid(document), isNewUser: false);

        using var stage = StartupProfiler.Measure(StartupStage.SaveMigration);
        return MigrationFactory.CreateMigrator().Migrate(assignments, SavegameFileParser.GetVersion(document), document);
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
