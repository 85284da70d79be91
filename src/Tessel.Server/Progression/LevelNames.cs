using System.Text;
using Tessel.Puzzle;
using Tessel.Puzzle.Progression;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Progression;

/// <summary>
/// The shipped levels by name, each with the kind of play whose pools hold it, its arrows, and for a main level the first place
/// in the progression at which any player can meet it.
/// </summary>
internal sealed class LevelNames
{
    private static readonly (string Pool, LevelType Type)[] Pools =
    [
        (LevelPools.Onboarding, LevelType.Main), (LevelPools.Regular, LevelType.Main), (LevelPools.Shaped, LevelType.Main),
        (LevelPools.Diagonal, LevelType.Main), (LevelPools.Daily, LevelType.DailyChallenge), (LevelPools.Thunder, LevelType.ThunderRush),
    ];

    private readonly Dictionary<string, HashSet<LevelType>> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _arrows = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _dailyPlaces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _earliestMainPlaces = new(StringComparer.Ordinal);

    public LevelNames(ServerSurroundings surroundings)
    {
        LevelIndex? index = null;
        surroundings.ReadChecked(LevelIndex.Address, json => (index = LevelIndex.Parse(Encoding.UTF8.GetString(json))) is not null);
        foreach (var (pool, type) in Pools)
        {
            foreach (var level in index![pool])
            {
                if (!_types.TryGetValue(level.Metadata.Name, out var types))
                    _types[level.Metadata.Name] = types = [];
                types.Add(type);
                _arrows[level.Metadata.Name] = level.Metadata.ArrowCount;
            }
        }

        RegularArrows = [.. index![LevelPools.Regular].Select(level => level.Metadata.ArrowCount)];
        var daily = index![LevelPools.Daily];
        DailyCount = daily.Count;
        for (var i = 0; i < daily.Count; i++)
            _dailyPlaces.TryAdd(daily[i].Metadata.Name, i);
        ThunderLevels = [.. index![LevelPools.Thunder].Select(level => level.Metadata.Name)];

        LevelConfigs? configs = null;
        surroundings.ReadChecked(LevelConfigs.Address, json => (configs = LevelConfigs.Parse(Encoding.UTF8.GetString(json), index)) is not null);
        var main = configs!.LevelProgressions.First(progression => progression.ConfigId == 0);
        FewestMainArrows = _types.Where(entry => entry.Value.Contains(LevelType.Main)).Min(entry => _arrows[entry.Key]);
        // Every player meets the onboarding in its order; the other levels are shuffled within their difficulty, so that any
        // of them may come straight after it, but diagonal ones never before their first place.
        var onboarding = main.OnboardingLevels?.Levels ?? [];
        for (var i = 0; i < onboarding.Count; i++)
            Earliest(onboarding[i], i);
        foreach (var level in main.Levels.Concat(main.ShapedLevels))
            Earliest(level, onboarding.Count);
        foreach (var level in main.DiagonalLevels)
            Earliest(level, Math.Max(onboarding.Count, main.DiagonalLevelStart - 1));

        void Earliest(LevelAssetReference level, int place) =>
            _earliestMainPlaces[level.Metadata.Name] = Math.Min(place, _earliestMainPlaces.GetValueOrDefault(level.Metadata.Name, int.MaxValue));
    }

    /// <summary>The arrows of the main level that has the fewest: the quickest that any main level can be.</summary>
    public int FewestMainArrows { get; }

    /// <summary>
    /// The first 0-based place in the main progression at which any player can meet the level, whatever their order; 0 for a
    /// main level that the progression does not hold, which a game may still be in the middle of.
    /// </summary>
    public int EarliestMainPlaceOf(string name) => _earliestMainPlaces.GetValueOrDefault(name);

    /// <summary>The arrows of the regular pool's levels in order: what the computer players play.</summary>
    public IReadOnlyList<int> RegularArrows { get; }

    /// <summary>The names of the Thunder Rush pool's levels in order: a division draws its level from these.</summary>
    public IReadOnlyList<string> ThunderLevels { get; }

    public bool IsKnown(string name) => _types.ContainsKey(name);

    public bool IsOfType(string name, LevelType type) => _types.TryGetValue(name, out var types) && types.Contains(type);

    /// <summary>How many daily levels there are: the days go round them.</summary>
    public int DailyCount { get; }

    /// <summary>The daily level's place in the daily pool, which the days take in turn; null for a name that it does not hold.</summary>
    public int? DailyPlaceOf(string name) => _dailyPlaces.TryGetValue(name, out var place) ? place : null;

    /// <summary>The level's arrows, or null for a name that no pool holds.</summary>
    public int? ArrowsOf(string name) => _arrows.TryGetValue(name, out var arrows) ? arrows : null;
}
