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
    /// <param name="unreadable">Gets the files of the ring whose counter cannot be read.</param>
    public List<SavegameFileInfo> GetMostRecentWrittenFiles(bool profileStartup, List<string>? unreadable = null)
    {
        using var stage = profileStartup ? StartupProfiler.Measure(StartupStage.SaveFiles) : default;
        var started = surroundings.Clock.GetTimestamp();
        var found = List(pathProvider, _files, unreadable);
        surroundings.Log.Info($"Loading savegames took {(long)surroundings.Clock.GetElapsedTime(started).TotalMilliseconds}ms");
        return found;
    }

    /// <summary>
    /// As <see cref="GetMostRecentWrittenFiles"/>, from the files alone: the loading screen looks at them before the rest of the
    /// machine is open.
    /// </summary>
    public static List<SavegameFileInfo> List(ISavegamePathProvider pathProvider, IFileSystem files, List<string>? unreadable = null)
    {
        List<SavegameFileInfo> counted = [];
        List<string> uncounted = [];
        foreach (var path in pathProvider.RingPaths.Where(files.Exists))
        {
            if (TryReadCounter(files, path, out var counter))
                counted.Add(new(path, counter));
            else
                uncounted.Add(path);
        }

        var found = SerializationOrder.NewestFirst(counted, file => file.Counter);

        // The oldest versions wrote a single file, without a counter.
        if (found.Count == 0 && uncounted.Remove(pathProvider.SavegamePath(0)))
            found.Add(new(pathProvider.SavegamePath(0), NoCounter));

        if (files.Exists(pathProvider.CloudSavegameFilePath))
        {
            var highest = found.FirstOrDefault()?.Counter ?? NoCounter;
            found.Insert(0, new(pathProvider.CloudSavegameFilePath, SerializationOrder.Next(highest), DeleteAfterLoad: true));
        }

        unreadable?.AddRange(uncounted);
        return found;
    }

    public ActionResult<string> ReadFile(string path, bool profileStartup)
    {
        using var stage = profileStartup ? StartupProfiler.Measure(StartupStage.SaveRead) : default;
        return ReadFile(_files, path);
    }

    public static ActionResult<string> ReadFile(IFileSystem files, string path)
    {
        try
        {
            return Encoding.UTF8.GetString(files.Read(path));
        }
        catch (IOException exception)
        {
            return new ErrorMessage("Savegame Read doesn't work", exception);
        }
    }

    /// <summary>Every int is a counter: they wrap round (see <see cref="SerializationOrder"/>).</summary>
    public bool TryReadCounter(string path, out int counter) => TryReadCounter(_files, path, out counter);

    private static bool TryReadCounter(IFileSystem files, string path, out int counter)
    {
        counter = NoCounter;
        try
        {
            return TryScanForCounter(files.Read(path), out counter);
        }
        catch (Exception exception) when (exception is IOException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Parses only as far as the counter, which comes before the bulk of the document.</summary>
    private static bool TryScanForCounter(ReadOnlySpan<byte> file, out int counter)
    {
        counter = NoCounter;
        var reader = new Utf8JsonReader(file is [(byte)'{', ..] ? file : file[Math.Min(ChecksumUtils.HashLength, file.Length)..]);
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
                continue;
            if (reader.ValueTextEquals(nameof(Savegame.Data)))
                break;
            if (reader.ValueTextEquals(nameof(Savegame.SerializationCounter)))
                return reader.Read() && reader.TryGetInt32(out counter);
        }

        return false;
    }
}
