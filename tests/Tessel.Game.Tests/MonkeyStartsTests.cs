using System.Diagnostics;
using Tessel.Features.Race.Screens;
using Tessel.Features.ThunderRush;
using Tessel.Features.ThunderRush.Screens;
using Tessel.Game.Tests.Harness;
using Tessel.Game.Tests.Persistence;
using Tessel.Game.Tests.ThunderRush;
using Tessel.Levels;
using Tessel.Ui.Themes;
using Xunit.Sdk;

namespace Tessel.Game.Tests;

/// <summary>
/// The monkey let loose from the kinds of savegame that players bring, in each theme. Every hundred actions it must find its way
/// home by clicks alone, and no error may be logged. The benchmark's monkey runs the same with a million actions.
/// </summary>
public sealed class MonkeyStartsTests(ITestOutputHelper output)
{
    private const int ActionsBetweenWaysHome = 100;

    /// <summary>How often a long run tells how far it has come, so that one stopped early still says how much it played.</summary>
    private const int ActionsBetweenReports = 10_000;

    /// <summary>A few seconds for each start here; the benchmark asks for more.</summary>
    private static readonly int Actions = int.TryParse(Environment.GetEnvironmentVariable("TESSEL_MONKEY_ACTIONS"), out var given) ? given : 300;

    /// <summary>Whether a long run goes on past a stuck screen or an error, to tell them all at its end, as the benchmark asks.</summary>
    private static readonly bool GoesOn = Environment.GetEnvironmentVariable("TESSEL_MONKEY_GO_ON") == "1";

    private static readonly int Seed = int.TryParse(Environment.GetEnvironmentVariable("TESSEL_MONKEY_SEED"), out var seed) ? seed : 0;

    /// <summary>The starts to run, as in "Full dark,Fresh light", so that the benchmark can run each in a process of its own; all when empty.</summary>
    private static readonly string[] Only = (Environment.GetEnvironmentVariable("TESSEL_MONKEY_ONLY") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public enum Start
    {
        /// <summary>The first launch, with no savegame at all.</summary>
        Fresh,

        /// <summary>A seasoned player's: something in every record, a level and a day in progress.</summary>
        Full,

        /// <summary>Joined the level race, which goes on.</summary>
        MidRace,

        /// <summary>Joined Thunder Rush, and in the middle of its level.</summary>
        MidRush,

        /// <summary>In the days before Christmas, with the festive home and the winter gift.</summary>
        Festive,
    }

    public static TheoryData<Start, bool> Starts() =>
        new(from start in Enum.GetValues<Start>() from dark in (bool[])[false, true] select (start, dark));

    [Theory]
    [MemberData(nameof(Starts))]
    public void From_any_savegame_in_either_theme_a_player_is_never_without_a_way_out(Start start, bool dark)
    {
        var name = $"{start} {(dark ? "dark" : "light")}";
        if (Only.Length > 0 && !Only.Contains(name, StringComparer.OrdinalIgnoreCase))
            return;

        using var game = Launch(start, dark);
        var monkey = new Monkey(game, seed: 1000 * Seed + 10 * (int)start + (dark ? 1 : 0));
        var clock = Stopwatch.StartNew();
        var done = 0;
        var outcome = "stopped";
        List<(string Kind, string Message)> found = [];
        try
        {
            while (done < Actions)
            {
                try
                {
                    monkey.Act();
                    if (++done % ActionsBetweenWaysHome == 0)
                    {
                        monkey.FindTheWayHome();
                        // A million actions would otherwise keep every line logged and every request sent in memory.
                        game.ForgetRecords();
                    }
                }
                catch (FailException failure) when (GoesOn)
                {
                    var kind = failure.Message.StartsWith("Stuck at", StringComparison.Ordinal) ? "stuck screen"
                        : failure.Message.Contains("Logged error:", StringComparison.Ordinal) ? "error" : "other fault";
                    found.Add((kind, failure.Message));
                    Report($"found a {kind}: {failure.Message.ReplaceLineEndings(" / ")}; the last actions: {monkey.Trail}");
                    StartAgain(game);
                }

                if (done % ActionsBetweenReports == 0 && done < Actions)
                    Report("going on");
            }

            outcome = "done";
        }
        finally
        {
            var counts = string.Join(", ", from kind in (string[])["stuck screen", "error", "other fault"] select $"{kind}s {found.Count(fault => fault.Kind == kind)}");
            Report($"{outcome}, {counts}; the last of them: {monkey.Trail}");
        }

        Assert.True(found.Count == 0, string.Join("\n\n", found.Select(fault => fault.Message)));

        void Report(string how)
        {
            // What the last collection left, so that a long run shows whether something piles up.
            var heap = GC.GetGCMemoryInfo().HeapSizeBytes >> 20;
            var line = $"{name}: {done} actions in {clock.Elapsed.TotalSeconds:F1} s, heap {heap} MB, {how}";
            output.WriteLine(line);
            if (Environment.GetEnvironmentVariable("TESSEL_MONKEY_REPORT") is { Length: > 0 } report)
                File.AppendAllText(report, line + Environment.NewLine);
        }
    }

    /// <summary>
    /// After a screen without a way out or an error, the player gives up and starts the game again. Errors that the stopped run
    /// still had to tell are told by the first tries.
    /// </summary>
    private static void StartAgain(TestGame game)
    {
        for (var tries = 0; ; tries++)
        {
            try
            {
                game.Kill().Relaunch();
                return;
            }
            catch (FailException) when (tries < 3)
            {
            }
        }
    }

    /// <summary>The theme is the player's choice in the settings, which the savegame then keeps from run to run.</summary>
    private static TestGame Launch(Start start, bool dark)
    {
        var game = start switch
        {
            Start.Fresh => TestGame.Launch(),
            Start.Full => TestGame.Launch(game => game.Machine.Files.Files["savegame1.json"] = Saves.File(FullSavegame.Create())),
            Start.MidRace => JoinRace(TestGame.Launch(TestGame.Race, Saves.AtLevel(40))),
            Start.MidRush => InRushLevel(TestGame.Launch(AdSetups.Off, Saves.AtLevel(31))),
            _ => Festival.Launch(20, Festival.Experiments(), Festival.Counted(10)),
        };
        if (dark == ThemeHelper.IsLightTheme())
            ThemeHelper.ToggleColorMode();
        return game;
    }

    private static TestGame JoinRace(TestGame game)
    {
        var bubble = game.Until(() => game.FindAll<RaceSmallBubbleView>() is [{ Node.IsActiveInScene: true }]).Find<RaceSmallBubbleView>();
        game.Until(() => bubble.HasState).Wait(4).Click(bubble.Frame.Button.Node).Wait(0.5);
        return game.Click(game.Find<RaceStartPopupView>().StartButton.Node).Until(() => game.FindAll<RaceScreenView>().Count == 1).Wait(0.5);
    }

    private static TestGame InRushLevel(TestGame game)
    {
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable).Wait(1).JoinRush();
        return game.Click("Play").UntilAnswered(() => game.Game.currentLevelEntity is { currentLevel.Value: ThunderRushLevelDescription })
            .UntilBoardReady().TapFreeArrows(2);
    }
}
