using System.Text;
using Tessel.Puzzle;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Leagues;

/// <summary>The arrows of the shipped levels that earn league points, by name, and of the regular pool in order for the opponents.</summary>
internal sealed class LeagueLevels
{
    private readonly Dictionary<(string Name, LevelType Type), int> _arrows = [];

    public LeagueLevels(ServerSurroundings surroundings)
    {
        LevelIndex? index = null;
        surroundings.ReadChecked(LevelIndex.Address, json => (index = LevelIndex.Parse(Encoding.UTF8.GetString(json))) is not null);
        foreach (var pool in new[] { LevelPools.Onboarding, LevelPools.Regular, LevelPools.Shaped, LevelPools.Diagonal })
        {
            foreach (var level in index![pool])
                _arrows[(level.Metadata.Name, LevelType.Main)] = level.Metadata.ArrowCount;
        }

        foreach (var level in index![LevelPools.Daily])
            _arrows[(level.Metadata.Name, LevelType.DailyChallenge)] = level.Metadata.ArrowCount;
        RegularArrows = [.. index[LevelPools.Regular].Select(level => level.Metadata.ArrowCount)];
    }

    public IReadOnlyList<int> RegularArrows { get; }

    /// <summary>The arrows that a won level of this name and type earns, or null when it earns none.</summary>
    public int? ArrowsOf(string name, LevelType type) => _arrows.TryGetValue((name, type), out var arrows) ? arrows : null;
}
