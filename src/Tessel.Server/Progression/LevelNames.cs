using System.Text;
using Tessel.Puzzle;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Progression;

/// <summary>The shipped levels by name, each with the kind of play whose pools hold it and its arrows.</summary>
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
    }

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
