using Tessel.Game.Tests.Harness;

namespace Tessel.Game.Tests;

public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int ActionsPerRun = 2500;
    private const int ActionsBetweenChecks = 250;

    /// <summary>Eight runs make 20,000 actions. TESSEL_MONKEY_SEED sends the monkey down other paths.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(9, true)]
    [InlineData(15, false)]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(33, false)]
    [InlineData(120, true)]
    public void Nothing_that_a_player_does_logs_an_error_or_leaves_them_stuck(int level, bool smallBubblesAndMusic)
    {
        var variant = smallBubblesAndMusic ? 1 : 0;
        var seed = level + 1000 * (int.TryParse(Environment.GetEnvironmentVariable("TESSEL_MONKEY_SEED"), out var given) ? given : 0);
        using var game = TestGame.Launch(Saves.AtLevel(level), Saves.Variant(144, variant), Saves.Variant(153, variant));
        var monkey = new Monkey(game, seed);
        var done = 0;
        try
        {
            while (done < ActionsPerRun)
            {
                monkey.Act();
                if (++done % ActionsBetweenChecks == 0)
                    monkey.FindTheWayHome();
            }
        }
        finally
        {
            output.WriteLine($"{done} actions, the last of them: {monkey.Trail}\nSeen: {string.Join(' ', monkey.Visited)}");
        }

        Assert.Superset(new HashSet<string> { "HomeScreen", "LevelUi" }, monkey.Visited);
    }
}
