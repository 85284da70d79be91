/*
 * Holds the levels that Thunder Rush can play and finds one of them by name. Parse resolves a pool
 * name from JSON through the level index and gives null when the JSON has no Levels property; the
 * extension method passes a lookup on to the set, which builds its dictionary on first use.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Tessel.Puzzle;

namespace Tessel.Features.ThunderRush;

[Config]
public interface IThunderRushConfig
{
    LevelSetConfig Levels { get; }
}

public sealed record ScriptableThunderRushConfig(LevelSetConfig Levels) : IThunderRushConfig
{
    /// <summary>The file names its levels by their pool in the index.</summary>
    public static ScriptableThunderRushConfig? Parse(byte[] json, LevelIndex index) =>
        JsonElement.Parse(json).TryGetProperty(nameof(Levels), out var pool) ? new(new LevelSetConfig(index[pool.ToString()])) : null;
}

[Game, Unique]
public sealed class ThunderRushConfigComponent : IComponent { public IThunderRushConfig Value; }

/// <summary>Levels that the backend picks from by name.</summary>
public sealed class LevelSetConfig(IReadOnlyList<LevelAssetReference> levels)
{
    /// <summary>
    /// Built on the first lookup and kept, so later changes to the list are not seen. Two levels
    /// with the same metadata name make ToDictionary throw.
    /// </summary>
    private Dictionary<string, LevelAssetReference>? _levelsLookup;

    public IReadOnlyList<LevelAssetReference> Levels => levels;

    public bool TryFindLevel(string levelName, [NotNullWhen(true)] out LevelAssetReference? level) =>
        (_levelsLookup ??= levels.ToDictionary(each => each.Metadata.Name)).TryGetValue(levelName, out level);
}

public static class ThunderRushConfigExtensions
{
    public static bool TryFindLevelByName(
        this IThunderRushConfig config, string levelName, [NotNullWhen(true)] out LevelAssetReference? level) =>
        config.Levels.TryFindLevel(levelName, out level);
}
