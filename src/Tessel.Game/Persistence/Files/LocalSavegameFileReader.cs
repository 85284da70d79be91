using System.Text;
using System.Text.Json;

namespace Tessel.Persistence.Files;

/// <param name="DeleteAfterLoad">The file takes over from the ring, and goes once the ring holds what it held.</param>
public sealed record SavegameFileInfo(string Path, int Counter, bool DeleteAfterLoad = false);

/// <summary>Finds and reads the savegame files. It keeps no state, so the loading screen's worker can use it too.</summary>
public sealed class LocalSavegameFileReader(ISavegamePathProvider pathProvider, Surroundings surroundings)
{
    private const int NoCounter = -1;

    private readonly IFileSystem _files = surroundings.Files;

    public IEnumerable<string> ExistingFiles => pathProvider.AllPaths.Where(_files.Exists);

    public bool AnySavegameFileExists() => ExistingFiles.Any();

    /// <summary>The files in the order in which to try them: a file that takes over, then the ring from the newest to the oldest.</summary>
    public List<SavegameFileInfo> GetMostRecentWrittenFiles(bool profileStartup)
    {
        using var stage = profileStartup ? StartupProfiler.Measure(StartupStage.SaveFiles) : default;
        var started = surroundings.Clock.GetTimestamp();
        List<SavegameFileInfo> found =
        [
            .. from path in pathProvider.RingPaths.Where(_files.Exists)
               let counter = GetSerializationCounter(path)
               where counter.Success
               orderby counter.Data descending
               select new SavegameFileInfo(path, counter.Data),
        ];

        // The oldest versions wrote a single file, without a counter.
        if (found.Count == 0 && _files.Exists(pathProvider.SavegamePath(0)))
            found.Add(new(pathProvider.SavegamePath(0), NoCounter));

        if (_files.Exists(pathProvider.CloudSavegameFilePath))
        {
            var highest = found.FirstOrDefault()?.Counter ?? NoCounter;
            found.Insert(0, new(pathProvider.CloudSavegameFilePath, highest + 1, DeleteAfterLoad: true));
        }

        surroundings.Log.Info($"Loading savegames took {(long)surroundings.Clock.GetElapsedTime(started).TotalMilliseconds}ms");
        return found;
    }

    public ActionResult<string> ReadFile(string path, bool profileStartup)
    {
        using var stage = profileStartup ? StartupProfiler.Measure(StartupStage.SaveRead) : default;
        try
        {
            return Encoding.UTF8.GetString(_files.Read(path));
        }
        catch (IOException exception)
        {
            return new ErrorMessage("Savegame Read doesn't work", exception);
        }
    }

    public ActionResult<int> GetSerializationCounter(string path) =>
        TryReadCounter(path, out var counter) ? counter : new ErrorMessage("Failed to get Serialization Id");

    public bool TryReadCounter(string path, out int counter)
    {
        try
        {
            counter = ScanForCounter(_files.Read(path));
        }
        catch (Exception exception) when (exception is IOException or JsonException or InvalidOperationException)
        {
            counter = NoCounter;
        }

        return counter != NoCounter;
    }

    /// <summary>Parses only as far as the counter, which comes before the bulk of the document.</summary>
    private static int ScanForCounter(ReadOnlySpan<byte> file)
    {
        var reader = new Utf8JsonReader(file is [(byte)'{', ..] ? file : file[Math.Min(ChecksumUtils.HashLength, file.Length)..]);
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
                continue;
            if (reader.ValueTextEquals(nameof(Savegame.Data)))
                break;
            if (reader.ValueTextEquals(nameof(Savegame.SerializationCounter)))
                return reader.Read() && reader.TryGetInt32(out var counter) ? counter : NoCounter;
        }

        return NoCounter;
    }
}
