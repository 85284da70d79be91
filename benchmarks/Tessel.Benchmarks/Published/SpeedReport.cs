using System.Diagnostics;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// Measures the published game with the software renderer, and prints each figure beside its limit. Things that are compared
/// take turns and are compared by their medians, so that a busy machine slows both alike.
/// </summary>
internal sealed class SpeedReport(string game, string bareWindow)
{
    private const int Launches = 15;
    private const int BoardRounds = 60;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessel-speed-");

    // A player whose system speaks Japanese, which the game's own typeface does not write.
    private readonly DirectoryInfo _japaneseData = Directory.CreateTempSubdirectory("tessel-speed-ja-");

    public void Print()
    {
        try
        {
            PrintFirstStart();
            PrintNewPlayer();
            PrintLaunch();
            PrintLaterPlayer();
            PrintLargestBoard();
            PrintComponents();
        }
        finally
        {
            _data.Delete(recursive: true);
            _japaneseData.Delete(recursive: true);
        }
    }

    /// <summary>Only the figures that need no published game, which take a minute between them.</summary>
    public static void PrintInProcess()
    {
        PrintLargestBoard();
        PrintComponents();
    }

    /// <param name="limit">What the figure may not pass.</param>
    /// <param name="goal">Where the figure is meant to get to, at or under the limit.</param>
    private static void Print(string what, double figure, string unit, double? limit, double? goal = null, string detail = "")
    {
        var verdict = limit is null ? "" : $"{(figure <= limit ? "within" : "OVER")} {limit}";
        var aim = goal is null ? "" : $"goal {goal} {(figure <= goal ? "met" : "missed")}";
        Console.WriteLine($"{what,-60}{figure,8:0.##} {unit,-7}{verdict,-12}{aim,-18}{detail}".TrimEnd());
    }

    private static void PrintRatio(string what, double measured, double yardstick, string unit, double? limit, double? goal = null) =>
        Print(what, measured / yardstick, "times", limit, goal, $"{measured:0.###} {unit} against {yardstick:0.###} {unit}");

    /// <param name="redrawLimit">Null where something is meant to move, which the goal for a still screen does not cover.</param>
    private static void PrintStill(WatchedProcess running, string screen, int? redrawLimit = 0)
    {
        running.WaitFor(Tour.Prefix + "still");
        long[] counts = [];
        var share = running.ShareOfCore(() => counts = Numbers(running.WaitFor(Tour.Prefix + "counted")));
        Print($"{screen}: redraws", counts[1], "", redrawLimit, detail: $"in {counts[0]} frames");
        Print($"{screen}: allocated", counts[3], "bytes", redrawLimit, detail: $"by {counts[2]} of the frames that wrote no savegame");
        Print($"{screen}: share of a core", share, "%", 3, goal: redrawLimit is null ? null : 0.5);
    }

    /// <summary>Frames of the same game without a window, which is the only way to put bare Skia beside them.</summary>
    private static void PrintLargestBoard()
    {
        var board = new BoardBenchmarks { Height = 960 };
        board.StartTheLargestLevel();

        // The first pass gives the compiler time to optimise.
        Medians(10 * BoardRounds, Timed(board.BareSkia), Timed(board.PanningFrame));
        var frames = Medians(BoardRounds, Timed(board.BareSkia), Timed(board.PanningFrame));
        var start = Medians(BoardRounds, Timed(board.LevelStartFrame))[0];
        board.Quit();
        PrintRatio("Largest board: panning frame / bare Skia", frames[1], frames[0], "ms", 1.3, goal: 1.0);
        PrintRatio("Largest board: restart / panning frame", start, frames[1], "ms", 20);
    }

    private static long[] Numbers(string text) => Array.ConvertAll(text.Split(' ', StringSplitOptions.RemoveEmptyEntries), long.Parse);

    private static double Milliseconds(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;

    private static Func<double> Timed(Action action) => () =>
    {
        var begin = Stopwatch.GetTimestamp();
        action();
        return Milliseconds(Stopwatch.GetTimestamp() - begin);
    };

    private static double[] Medians(int rounds, params Func<double>[] measures)
    {
        var samples = Enumerable.Range(0, rounds).Select(_ => Array.ConvertAll(measures, measure => measure())).ToList();
        return [.. measures.Select((_, index) => samples.Select(round => round[index]).Order().ElementAt(rounds / 2))];
    }

    /// <summary>On a directory of its own, so that the other runs find the question answered.</summary>
    private void PrintFirstStart()
    {
        var data = Directory.CreateTempSubdirectory("tessel-speed-first-");
        try
        {
            using var running = Tour.Start(game, data.FullName, Tour.FirstStart);
            PrintStill(running, "First start, asking about reminders");
            running.WaitFor("Closed.");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private void PrintNewPlayer()
    {
        using var running = StartGame(Tour.NewPlayer);
        running.WaitFor(Tour.Prefix + "played");
        var peak = running.PeakMegabytes;
        PrintRatio("Peak memory after ten levels / bare window", peak, Medians(3, () => OpenBareWindow().Megabytes)[0], "MB", 4, goal: 3);
        PrintStill(running, "Still home screen");
        PrintStill(running, "Still board");
        running.WaitFor("Closed.");
    }

    private void PrintLaunch()
    {
        var launches = Medians(Launches, () => LaunchGame(_data), () => LaunchGame(_japaneseData, "ja_JP.UTF-8"), () => OpenBareWindow().Milliseconds);
        PrintRatio("Launch to the first Playing frame / bare window", launches[0], launches[2], "ms", 6, goal: 2.5);
        PrintRatio("Launch in Japanese to the first Playing frame / bare window", launches[1], launches[2], "ms", 6, goal: 2.5);
    }

    private void PrintLaterPlayer()
    {
        using var running = StartGame(Tour.LaterPlayer);
        PrintStill(running, "Home with a winking badge", redrawLimit: null);
        var ticks = Numbers(running.WaitFor(Tour.Prefix + "started"));
        PrintRatio("Largest board: cold start / panning frame", Milliseconds(ticks[0]), Milliseconds(ticks[1]), "ms", 20);

        running.WaitFor(Tour.Prefix + "over");
        Process.Start("xdotool", ["search", "--onlyvisible", "--pid", $"{running.Id}", "--name", "Tessel", "windowminimize", "--sync"]).WaitForExit();
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Print("Minimised: share of a core", running.ShareOfCore(() => Thread.Sleep(TimeSpan.FromSeconds(10))), "%", limit: null);
    }

    /// <summary>In this process, since the entities are the same code in the game and out of it.</summary>
    private static void PrintComponents()
    {
        const int Times = 100_000;
        var entities = new EntityBenchmarks();
        Func<double> Repeated(Action action) => Timed(() =>
        {
            for (var time = 0; time < Times; time++)
                action();
        });

        var pair = new[] { Repeated(entities.HashSetAddAndRemove), Repeated(entities.ComponentAddAndRemoveAndCollect) };
        Medians(BoardRounds, pair);
        var medians = Medians(BoardRounds, pair);
        PrintRatio("Component add and remove with events / a hash set's", medians[1] * 1e6 / Times, medians[0] * 1e6 / Times, "ns", 6, goal: 3);
    }

    private double LaunchGame(DirectoryInfo data, string? systemLanguage = null)
    {
        using var running = Tour.Start(game, data.FullName, name: null, systemLanguage);
        running.WaitFor("The first frame of play is drawn.");
        return running.Age.TotalMilliseconds;
    }

    private (double Milliseconds, double Megabytes) OpenBareWindow()
    {
        using var running = new WatchedProcess(new ProcessStartInfo(bareWindow));
        running.WaitFor("The first frame is drawn.");
        return (running.Age.TotalMilliseconds, running.PeakMegabytes);
    }

    private WatchedProcess StartGame(string? tour) => Tour.Start(game, _data.FullName, tour);
}
