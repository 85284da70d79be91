using System.Text;
using Tessel.Puzzle;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Progression;

/// <summary>The shipped levels by name, each with the kind of play whose pools hold it.</summary>
internal sealed class LevelNames
{
    private static readonly (string Pool, LevelType Type)[] Pools =
    [
        (LevelPools.Onboarding, LevelType.Main), (LevelPools.Regular, LevelType.Main), (LevelPools.Shaped, LevelType.Main),
        (LevelPools.Diagonal, LevelType.Main), (LevelPools.Daily, LevelType.DailyChallenge), (LevelPools.Thunder, LevelType.ThunderRush),
    ];

    private readonly Dictionary<string, HashSet<LevelType>> _types = new(StringComparer.Ordinal);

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
            }
        }
    }

    public bool IsKnown(string name) => _types.ContainsKey(name);

    public bool IsOfType(string name, LevelType type) => _types.TryGetValue(name, out var types) && types.Contains(type);
}
