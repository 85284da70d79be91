using System.Globalization;

namespace Tessel.Persistence.Files;

/// <summary>Where savegames lie in the data directory: a ring of files that are written in turn, and one that replaces them all.</summary>
public interface ISavegamePathProvider
{
    int FileCount { get; }

    /// <summary>A savegame that takes over at the next start, such as one fetched from the cloud.</summary>
    string CloudSavegameFilePath { get; }

    string SavegamePath(int id);
}

/// <summary>A ring of ten, from "savegame.json" to "savegame9.json".</summary>
public sealed class DefaultSavegamePathProvider : ISavegamePathProvider
{
    public const string FileName = "savegame";
    public const string FileExtension = ".json";

    public int FileCount => 10;

    public string CloudSavegameFilePath => "cloudsave" + FileExtension;

    public string SavegamePath(int id) => FileName + (id == 0 ? "" : id.ToString(CultureInfo.InvariantCulture)) + FileExtension;
}

public static class SavegamePathProviderExtensions
{
    extension(ISavegamePathProvider paths)
    {
        public IEnumerable<string> RingPaths => Enumerable.Range(0, paths.FileCount).Select(paths.SavegamePath);

        public IEnumerable<string> AllPaths => paths.RingPaths.Append(paths.CloudSavegameFilePath);
    }
}
