using System.Text;
using System.Text.Json;

namespace Tessel.Persistence.Files;

/// <param name="DeleteAfterLoad">The file takes over from the ring, and goes once the ring holds what it held.</param>
public sealed record SavegameFileInfo(string Path, int Counter, bool DeleteAfterLoad = false);

/// <summary>Finds and reads the savegame files. It keeps no state, so the loading screen's worker can use it too.</summary>
public sealed class LocalSavegameFileReader(IFileSystem files, ILog log, TimeProvider clock)
{
    private const int NoCounter = -1;

    public IEnumerable<string> ExistingFiles => SavegamePaths.Ring.Append(SavegamePaths.CloudSavegameFilePath).Where(files.Exists);

    public bool AnySavegameFileExists() => ExistingFiles.Any();

    /// <summary>The files in the order in which to try them: a file that takes over, then the ring from the newest to the oldest.</summary>
    public List<SavegameFileInfo> GetMostRecentWrittenFiles(bool profileStartup)
    {
        using var stage = profileStartup ? StartupProfiler.Measure(StartupStage.SaveFiles) : default;
        var started = clock.GetTimestamp();
        var found = SavegamePaths.Ring.Where(files.Exists)
            .Select(path => new SavegameFileInfo(path, ReadCounter(path)))
            .Where(file => file.Counter != NoCounter)
            .OrderByDescending(file => file.Counter)
            .ToList();

        // The oldest versions wrote a single file, without a counter.
        if (found.Count == 0 && files.Exists(SavegamePaths.SavegamePath(0)))
            found.Add(new SavegameFileInfo(SavegamePaths.SavegamePath(0), NoCounter));

        if (files.Exists(SavegamePaths.CloudSavegameFilePath))
            found.Insert(0, new(SavegamePaths.CloudSavegameFilePath, (found.FirstOrDefault()?.Counter ?? NoCounter) + 1, DeleteAfterLoad: true));

        log.Info($"Loading savegames took {(long)clock.GetElapsedTime(started).TotalMilliseconds}ms");
        return found;
    }

    public ActionResult<string> ReadFile(string path, bool profileStartup)
    {
        using var stage = profileStartup ? StartupProfiler.Measure(StartupStage.SaveRead) : default;
        try
        {
            return Encoding.UTF8.GetString(files.Read(path));
        }
        catch (IOException exception)
        {
            return new ErrorMessage("Savegame Read doesn't work", exception);
        }
    }

    /// <summary>Parses only as far as the counter, which comes before the bulk of the document.</summary>
    private int ReadCounter(string path)
    {
        try
        {
            var bytes = files.Read(path).AsSpan();
            var reader = new Utf8JsonReader(bytes is [(byte)'{', ..] ? bytes : bytes[Math.Min(ChecksumUtils.HashLength, bytes.Length)..]);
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
        catch (Exception exception) when (exception is IOException or JsonException or InvalidOperationException)
        {
            return NoCounter;
        }
    }
}
