using System.Globalization;

namespace Tessel.Persistence.Files;

/// <summary>Where savegames lie in the data directory: a ring of files that are written in turn, and one that replaces them all.</summary>
public static class SavegamePaths
{
    public const int FileCount = 10;

    /// <summary>A savegame that takes over at the next start, such as one fetched from the cloud.</summary>
    public const string CloudSavegameFilePath = "cloudsave.json";

    public static IEnumerable<string> Ring => Enumerable.Range(0, FileCount).Select(SavegamePath);

    public static string SavegamePath(int id) => id == 0 ? "savegame.json" : string.Create(CultureInfo.InvariantCulture, $"savegame{id}.json");
}
