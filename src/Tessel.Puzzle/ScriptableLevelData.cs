/*
 * Reads and writes the JSON form of a level, and lets a level through only if it can be played to
 * the end. Parse hands the root to ReadLevel, which checks sizes and cell ranges while reading,
 * then has the level unpack its paths, checks these with CheckPaths, and last tries to clear the
 * board. Each stage relies on the one before it, so their order matters. ToJson writes the current
 * keys only and does none of these checks.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessel.Puzzle;

/// <summary>A level asset: one level in its stored form, JSON with compact arrow paths.</summary>
public sealed record ScriptableLevelData(LevelData Data)
{
    private const string PathKey = "CompactIndices";
    private const string FlagsKey = "_staticFlags";

    // Files written before the two keys were renamed.
    private const string OldPathKey = "Indices";
    private const string OldFlagsKey = "Flags";

    /// <exception cref="InvalidDataException">The text is not a sound level. The message names the level and the arrow at fault.</exception>
    public static ScriptableLevelData Parse(string name, string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return new ScriptableLevelData(ReadLevel(document.RootElement));
        }
        catch (Exception e) when (e is InvalidDataException || JsonElementExtensions.IsMalformedInput(e))
        {
            // Wraps the messages thrown below, which begin in lower case because they continue
            // this sentence. Exceptions that the filter does not match pass through unchanged.
            throw new InvalidDataException($"Level '{name}' is invalid: {e.Message}", e);
        }
    }

    public string ToJson()
    {
        Data.OnBeforeSerialize();
        var root = new JsonObject
        {
            ["XSize"] = Data.XSize,
            ["YSize"] = Data.YSize,
            ["Arrows"] = new JsonArray([.. Data.Arrows.Select(WriteArrow)]),
            [FlagsKey] = (int)Data.GetLevelFlags(),
            ["SpecialArrowId"] = Data.SpecialArrowId,
        };
        return root.ToJsonString() + "\n";
    }

    private static JsonObject WriteArrow(ArrowContainer arrow) => new() { [PathKey] = new JsonArray([.. arrow.CompactIndices]) };

    private static LevelData ReadLevel(JsonElement root)
    {
        var level = new LevelData { XSize = root.Int("XSize"), YSize = root.Int("YSize"), SpecialArrowId = root.Int("SpecialArrowId", -1) };
        // The upper bound also keeps the cell count within an int: 32767 * 32767 is 1,073,676,289.
        if (level.XSize is < 1 or > short.MaxValue || level.YSize is < 1 or > short.MaxValue)
            throw new InvalidDataException($"a board cannot be {level.XSize} by {level.YSize} cells.");

        // The current key wins, then the old one, and a file with neither has no flags.
        level.SetLevelFlags((LevelFlags)root.Int(FlagsKey, root.Int(OldFlagsKey, 0)));
        foreach (var arrow in root.Required("Arrows").EnumerateArray())
        {
            // Here the old key is tried first, so an error about a missing path names the current
            // key.
            var path = arrow.TryGetProperty(OldPathKey, out var old) ? old : arrow.Required(PathKey);
            var cells = path.ToList(cell => cell.GetInt32());
            // Cells are numbered from 0, so a 3 by 4 board allows 0 to 11. The arrow is not yet
            // added, which makes the count in the message its own index.
            if (cells.Exists(cell => cell < 0 || cell >= level.XSize * level.YSize))
                throw new InvalidDataException($"arrow {level.Arrows.Count} has a cell outside the board.");

            level.Arrows.Add(new ArrowContainer { CompactIndices = cells });
        }

        if (level.Arrows.Count == 0)
            throw new InvalidDataException("it has no arrow, so it could never be won.");
        // -1 stands for no special arrow, and is also the default when the key is absent.
        if (level.SpecialArrowId < -1 || level.SpecialArrowId >= level.Arrows.Count)
            throw new InvalidDataException($"its special arrow {level.SpecialArrowId} does not exist.");

        // Only CompactIndices has been set so far, while CheckPaths reads Indices, so this call
        // must come first.
        level.OnAfterDeserialize();
        CheckPaths(level);

        // Arrows that face each other, or a head that faces its own tail, leave a board that no play can clear.
        if (!new ArrowGrid(level).BruteForceCheck())
            throw new InvalidDataException("its arrows block each other, so it could never be won.");
        return level;
    }

    /// <summary>
    /// Requires each arrow to be an unbroken path of two or more cells, and each cell to belong to
    /// one arrow at most.
    /// </summary>
    private static void CheckPaths(LevelData level)
    {
        var owners = new Dictionary<int, int>();
        for (var id = 0; id < level.Arrows.Count; id++)
        {
            var cells = level.Arrows[id].Indices;
            if (cells.Count < 2)
                throw new InvalidDataException($"arrow {id} has fewer than two cells.");

            for (var i = 0; i < cells.Count; i++)
            {
                // Also catches an arrow that crosses itself, since its earlier cells are already
                // in the map. Paths 5, 6 and 6, 7 fail as arrow 1 overlapping arrow 0 at cell 6.
                if (!owners.TryAdd(cells[i], id))
                    throw new InvalidDataException($"arrow {id} overlaps arrow {owners[cells[i]]} at cell {cells[i]}.");
                if (i > 0 && !level.AreNeighbours(cells[i - 1], cells[i]))
                    throw new InvalidDataException($"arrow {id} jumps from cell {cells[i - 1]} to cell {cells[i]}.");
            }
        }
    }
}
