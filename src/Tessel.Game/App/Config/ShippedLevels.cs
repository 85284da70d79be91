using System.Text;
using Tessel.App.Loading;
using Tessel.Puzzle;
using Tessel.Puzzle.Progression;

namespace Tessel.App.Config;

/// <summary>The index of the shipped levels and the progressions that name them, with which the configuration is read.</summary>
public sealed class ShippedLevels
{
    private static readonly ContentReadAhead<ShippedLevels> Ahead = new(content => new ShippedLevels(content));

    private readonly Task<LevelConfigs> _configs;

    /// <exception cref="ContentException">The index cannot be read.</exception>
    private ShippedLevels(IContent content)
    {
        Index = content.Load(LevelIndex.Address, json => LevelIndex.Parse(Encoding.UTF8.GetString(json)));
        try
        {
            _configs = Task.FromResult(
                ConfigAssets.Load(content, nameof(LevelConfigs), json => LevelConfigs.Parse(Encoding.UTF8.GetString(json), Index)));
        }
        catch (Exception fault)
        {
            // Told where the game's configuration is read, after the faults of the files that are read before it.
            _configs = Task.FromException<LevelConfigs>(fault);
        }
    }

    public LevelIndex Index { get; }

    /// <summary>The progressions; this throws what reading their file threw.</summary>
    public LevelConfigs Configs => _configs.GetAwaiter().GetResult();

    /// <summary>Has a worker read those of this content, for the launch to come; see <see cref="ContentReadAhead{T}"/>.</summary>
    public static Task ReadAhead(IContent content, Task after) => Ahead.Start(content, after);

    /// <summary>Those of the content, as read ahead if they were.</summary>
    /// <exception cref="ContentException">The index cannot be read.</exception>
    public static ShippedLevels Load(IContent content) => Ahead.Take(content);
}
