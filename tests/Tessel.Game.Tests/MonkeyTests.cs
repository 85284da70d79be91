using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Game.Tests.Harness;
using Tessel.Gameplay.Boosters;
using Tessel.StandIns.Advertising;

namespace Tessel.Game.Tests;

public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int ActionsPerRun = 2500;
    private const int ActionsBetweenChecks = 250;

    /// <summary>Sends the monkey down other paths.</summary>
    private static readonly int Seed = int.TryParse(Environment.GetEnvironmentVariable("TESSEL_MONKEY_SEED"), out var given) ? given : 0;

    public enum Player
    {
        AsShipped,

        /// <summary>Has each running experiment in any of its variants, or not at all, and reads German.</summary>
        Experimenting,

        /// <summary>Comes back to a long streak after a day off, with hints in hand and trophies within reach.</summary>
        Regular,

        /// <summary>Watches videos that never report back, however they end, also those whose card the system takes away.</summary>
        WatchingSilentVideos,
    }

    /// <summary>Eight runs make 20,000 actions. One that has not yet come by what it must see goes on for longer.</summary>
    [Theory]
    [InlineData(1, Player.AsShipped)]
    [InlineData(6, Player.Experimenting)]
    [InlineData(9, Player.Experimenting, "LeveledAwardPopup", "LevelFailPopup")]
    [InlineData(15, Player.AsShipped, DailyStreakPopupUiView.TemplateId, Monkey.Hint)]
    [InlineData(20, Player.AsShipped, "DailyChallengeScreen", Monkey.DailyWin, DailyStreakAnimPopupUiView.TemplateId)]
    [InlineData(21, Player.Experimenting, "DailyChallengeScreen")]
    [InlineData(33, Player.Regular, DailyStreakSavedByFreezePopupView.TemplateId, Monkey.DailyWin)]
    [InlineData(120, Player.Regular, Monkey.Hint)]
    [InlineData(9, Player.WatchingSilentVideos, "LevelFailPopup")]
    public void Nothing_that_a_player_does_logs_an_error_or_leaves_them_stuck(int level, Player player, params string[] mustSee)
    {
        var seed = level + 1000 * Seed;
        using var game = TestGame.Launch(Saves.AtLevel(level), SetUp(player, new Random(seed)));
        var monkey = new Monkey(game, seed) { Shows = player == Player.WatchingSilentVideos ? [ShowFault.NeverReportsBack, ShowFault.TakenAway] : null };
        var done = 0;
        try
        {
            while (done < ActionsPerRun || (done < 8 * ActionsPerRun && !monkey.Visited.IsSupersetOf(mustSee)))
            {
                monkey.Act();
                if (++done % ActionsBetweenChecks == 0)
                    monkey.FindTheWayHome();
            }
        }
        finally
        {
            output.WriteLine($"{done} actions in {game.WindowSize}, the last of them: {monkey.Trail}\nSeen: {string.Join(' ', monkey.Visited)}");
        }

        Assert.Superset(new HashSet<string>(["HomeScreen", "LevelUi", .. mustSee]), monkey.Visited);
    }

    private static Action<TestGame> SetUp(Player player, Random random) => player switch
    {
        Player.Experimenting => Saves.With(data => Shuffle(data.ExperimentsSavegame.Assignments, random))
            + (game => game.Machine.Device = game.Machine.Device with { Locale = "de" }),
        Player.Regular => Earned.Streak(99, daysAgo: 2) + Dailies.Won(2026, 1, Dailies.Today, except: [31, 59, Dailies.Today])
            + Saves.With(data => data.GameSavegame.BoostersSavegame.Boosters[BoosterType.Hint] = 2)
            + Saves.Variant(Experiments.StreakIncreaseAnimation, random.Next(2)),
        Player.WatchingSilentVideos => AdSetups.Scripted(ads => ads.AllUnits.Show = ShowFault.NeverReportsBack),
        _ => Saves.With(_ => { }),
    };

    private static void Shuffle(IDictionary<int, int> assignments, Random random)
    {
        for (var experiment = Experiments.LevelMedalSlider; experiment <= Experiments.LatestExperimentId; experiment++)
        {
            if (random.Next(-1, 3) is >= 0 and var variant)
                assignments[experiment] = variant;
            else
                assignments.Remove(experiment);
        }
    }
}
