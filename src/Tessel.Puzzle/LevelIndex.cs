using System.Text.Json;

namespace Tessel.Puzzle;

/// <summary>The names of the level pools, which are also their folders.</summary>
public static class LevelPools
{
    public const string Onboarding = "onboarding";
    public const string Regular = "regular";
    public const string Shaped = "shaped";
    public const string Diagonal = "diagonal";
    public const string Daily = "daily";
    public const string Thunder = "thunder";

    public static IReadOnlyList<string> All { get; } = [Onboarding, Regular, Shaped, Diagonal, Daily, Thunder];
}

/// <summary>The metadata of every shipped level, pool by pool in authored order, so that choosing a level reads no level file.</summary>
public sealed class LevelIndex
{
    /// <summary>The index's path inside the content folder.</summary>
    public const string Address = "levels/index.json";

    private readonly OrderedDictionary<string, IReadOnlyList<LevelAssetReference>> _pools = [];

    public IReadOnlyList<LevelAssetReference> this[string pool] =>
        _pools.TryGetValue(pool, out var levels) ? levels : throw new KeyNotFoundException($"The level index has no pool '{pool}'.");

    public static LevelIndex Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var index = new LevelIndex();
        foreach (var pool in document.RootElement.EnumerateObject())
            index.SetPool(pool.Name, pool.Value.ToList(ReadMetadata));

        return index;
    }

    public void SetPool(string pool, IEnumerable<LevelAssetMetadata> levels) =>
        _pools[pool] = [.. levels.Select(level => new LevelAssetReference($"levels/{pool}/{level.Name}.json", level))];

    /// <summary>One level to a line, so that a change to the library reads well in a diff.</summary>
    public string ToJson()
    {
        var pools = _pools.Select(pool => $"  \"{pool.Key}\": [\n{string.Join(",\n", pool.Value.Select(ToLine))}\n  ]");
        return $"{{\n{string.Join(",\n", pools)}\n}}\n";
    }

    private static string ToLine(LevelAssetReference reference)
    {
        var (name, xSize, ySize, arrows, cells, flags) = reference.Metadata;
        var counts = $"\"XSize\":{xSize},\"YSize\":{ySize},\"ArrowCount\":{arrows},\"CellCount\":{cells}";
        return $$"""    {"Name":"{{name}}",{{counts}},"Flags":{{flags:D}}}""";
    }

    private static LevelAssetMetadata ReadMetadata(JsonElement level) => new(
        level.Text("Name"), level.Int("XSize"), level.Int("YSize"),
        level.Int("ArrowCount"), level.Int("CellCount"), (LevelFlags)level.Int("Flags"));
}
