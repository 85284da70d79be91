using Tessel.Backend.Experimentation;

namespace Tessel.Game.Tests;

// The level race: its experiment on, with the small bubbles that show it.
public sealed partial class TestGame
{
    public static readonly Action<TestGame> Race = game =>
    {
        game.Backend.Assignments[Experiments.LevelRace] = 1;
        game.Backend.Assignments[Experiments.SmallerBubbles] = 1;
    };

    /// <summary>A server without computer players: only people race.</summary>
    public static readonly Action<TestGame> NoOpponents = game =>
        game.Backend.Competitions = config => config with { Opponents = config.Opponents with { Enabled = false } };
}
