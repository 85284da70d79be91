using System.Diagnostics;
using System.Globalization;
using Tessel.App.Loading;
using Tessel.Ui.Home;
using Tessel.Ui.Popups;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// Measures the published game with the software renderer, as a player meets it, and prints each figure beside its goal, with
/// "missed" where it misses. Things that are compared take turns and are compared by their medians, so that a busy machine slows
/// both alike. Most runs have a tour inside the game say what it does; the returning player's launch is seen from outside alone,
/// through its window's pixels (<see cref="LaunchLook"/>), since the watch inside costs a launch some milliseconds that a player's
/// does not pay.
/// </summary>
internal sealed class SpeedReport(string game, string bareWindow)
{
    private const int Launches = 10;
    private const int BoardRounds = 60;

    /// <summary>A watched launch and a plain one differ by a few milliseconds, and two launches alike by more.</summary>
    private const int WatchRounds = 40;

    /// <summary>Enough to tell how far the outside's view of a launch and the watch's differ, which is a few milliseconds.</summary>
    private const int OutsideRounds = 20;

    /// <summary>
    /// Readings of a long session's memory, one every quarter of a second for a minute: the collector's rounds of growing and
    /// giving back take some 20-60 s at ten times speed, and the medians of such windows in one session varied by 2 MB, against 10 MB
    /// for the six seconds that took part of one round.
    /// </summary>
    private const int ResidentReadings = 240;

    /// <summary>Between clicks on the same place, as a player who taps as soon as anything could take it.</summary>
    private const int ClickMilliseconds = 20;

    /// <summary>
    /// Between clicks on Play in the last moments of the home's entrance, which the watch names: the click that lands comes within
    /// this of the moment that Play takes it, as a player's who clicks as Play settles would, rather than up to a whole
    /// <see cref="ClickMilliseconds"/> later. Only then, so that the launch's frames are not hurried by a click all the way.
    /// </summary>
    private const int SettlingClickMilliseconds = 4;

    /// <summary>Where the game keeps the ten-level player that the later runs start from.</summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessel-speed-");

    private Vector2 _play;

    /// <summary>What the returning player's launch looks like from outside, and the animations on its way, from a watched launch.</summary>
    private (LaunchLook Look, double Floor)? _returning;

    /// <param name="only">"launch" or "rest" for that figure alone, after the ten levels that it starts from, which "memory" plays
    /// alone; "stacks" for the rest, and then the stacks of what the minute at rest allocated; null for all.</param>
    public void Print(string? only = null)
    {
        try
        {
            if (only is null)
                PrintFirstStart();
            PrintNewPlayer();
            if (only is null or "launch")
                PrintLaunch();
            if (only is "timeline")
                PrintLaunchTimeline();
            if (only is null or "rest")
                PrintLaterPlayer();
            if (only is "stacks")
                PrintRestStacks();
            if (only is not null)
                return;
            PrintLargestBoard();
            PrintComponents();
        }
        finally
        {
            _data.Delete(recursive: true);
        }
    }

    /// <summary>Only the figures that need no published game, which take a minute between them.</summary>
    public static void PrintInProcess()
    {
        PrintLargestBoard();
        PrintComponents();
    }

    /// <summary>
    /// Resident memory after 300 levels beside that after 30, in one session of some minutes. Without ads: the tour stands
    /// still under one, as the game's routines do.
    /// </summary>
    public void PrintLongSession()
    {
        try
        {
            using var running = Tour.Start(game, _data.FullName, Tour.Long, options: ["--ads", "off"]);
            var early = ResidentAt(running, 30);
            var late = ResidentAt(running, 300);
            PrintRatio("Resident memory after 300 levels / after 30", late.Resident, early.Resident, "MB", goal: 1.05);
            Console.WriteLine($"  of which its own, without the files that it maps: {late.Anonymous:0.###} MB against {early.Anonymous:0.###} MB");
        }
        finally
        {
            _data.Delete(recursive: true);
        }
    }

    /// <param name="goal">Where the figure is meant to be: at or under it.</param>
    private static void Print(string what, double figure, string unit, double goal, string detail = "")
    {
        var verdict = figure <= goal ? "" : "missed";
        Console.WriteLine($"{what,-64}{figure,9:0.##} {unit,-7}{$"goal {goal:0.##}",-14}{verdict,-8}{detail}".TrimEnd());
    }

    private static void PrintRatio(string what, double measured, double yardstick, string unit, double goal) =>
        Print(what, measured / yardstick, "times", goal, $"{measured:0.###} {unit} against {yardstick:0.###} {unit}");

    /// <param name="share">The goal for its share of a core.</param>
    private static void PrintStill(WatchedProcess running, string screen, double share = 0.5)
    {
        running.WaitFor(Tour.Prefix + "still");
        long[] counts = [];
        var used = running.ShareOfCore(() => counts = Numbers(running.WaitFor(Tour.Prefix + "counted")));
        Print($"{screen}: share of a core", used, "%", share, $"{counts[1]} redraws in {counts[0]} frames");
        Print($"{screen}: main thread allocated", counts[3], "bytes", 0, $"by {counts[2]} of the frames that wrote no savegame");

        // A redraw is owed only to something that shows a change, and paints no more than the patches around it.
        var painted = counts[1] > 0 ? 100.0 * counts[5] / counts[1] / counts[6] : 0;
        Print($"{screen}: redraws beyond the badges' steps", Math.Max(0, counts[1] - counts[4]), "", 0,
            $"{counts[1]} redraws for {counts[4]} steps, each over {painted:0.##} % of the screen");
    }

    /// <summary>Frames of the same game without a window, which is the only way to put bare Skia beside them.</summary>
    private static void PrintLargestBoard()
    {
        var board = new BoardBenchmarks { Height = 960 };
        board.StartTheLargestLevel();

        // The first pass gives the compiler time to optimise. Each kind of frame takes turns with bare Skia on its own: a drag by
        // whole pixels draws every outline in view, as one by parts of pixels does.
        Medians(10 * BoardRounds, Timed(board.BareSkia), Timed(board.PanningFrame));
        var panning = Medians(BoardRounds, Timed(board.BareSkia), Timed(board.PanningFrame));
        var drawing = Medians(BoardRounds, Timed(board.BareSkia), Timed(board.DrawingFrame));
        var start = Medians(BoardRounds, Timed(board.LevelStartFrame))[0];
        board.Quit();
        PrintRatio("Largest board: panning frame / bare Skia filling its outlines", panning[1], panning[0], "ms", 1.0);
        PrintRatio("Largest board: frame that draws it all / bare Skia filling them", drawing[1], drawing[0], "ms", 1.0);
        PrintRatio("Largest board: restart / frame that draws it all", start, drawing[1], "ms", 20);
    }

    private static long[] Numbers(string text) => Array.ConvertAll(text.Split(' ', StringSplitOptions.RemoveEmptyEntries), long.Parse);

    private static double Milliseconds(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;

    private static Func<double> Timed(Action action) => () =>
    {
        var begin = Stopwatch.GetTimestamp();
        action();
        return Milliseconds(Stopwatch.GetTimestamp() - begin);
    };

    private static double[] Medians(int rounds, params Func<double>[] measures) => Array.ConvertAll(Samples(rounds, measures), Median);

    /// <summary>
    /// Each measure's figures in order, from the least. The measures take turns, forwards in one round and backwards in the next,
    /// so that none always runs in the caches that another has just filled or emptied.
    /// </summary>
    private static double[][] Samples(int rounds, params Func<double>[] measures)
    {
        var samples = new double[measures.Length][];
        for (var index = 0; index < measures.Length; index++)
            samples[index] = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            for (var turn = 0; turn < measures.Length; turn++)
            {
                var index = round % 2 == 0 ? turn : measures.Length - 1 - turn;
                samples[index][round] = measures[index]();
            }
        }

        foreach (var figures in samples)
            Array.Sort(figures);
        return samples;
    }

    private static double Median(double[] ordered) => ordered[ordered.Length / 2];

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

    private static (double Resident, double Anonymous) ResidentAt(WatchedProcess running, int level)
    {
        while (int.Parse(running.WaitFor(Tour.Prefix + "reached "), CultureInfo.InvariantCulture) < level)
        {
        }

        // One reading swings by 10-25 MB within a second with the pages of the program's files that count as resident, and its own
        // memory by up to 10 MB with where the collector stands in its round: the medians of readings over the next minute, taken
        // alike at both points, tell the session's memory rather than the moment's.
        var (resident, anonymous) = (new double[ResidentReadings], new double[ResidentReadings]);
        for (var reading = 0; reading < ResidentReadings; reading++)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(250));
            (resident[reading], anonymous[reading]) = (running.ResidentMegabytes, running.AnonymousMegabytes);
        }

        Array.Sort(resident);
        Array.Sort(anonymous);
        return (Median(resident), Median(anonymous));
    }

    private void PrintNewPlayer()
    {
        using var running = StartGame(Tour.NewPlayer);
        var play = Numbers(running.WaitFor(Tour.Prefix + "played "));
        _play = new Vector2(play[0], play[1]);
        var peak = running.PeakMegabytes;
        PrintRatio("Peak memory after ten levels / bare window", peak, Medians(3, () => OpenBareWindow().Megabytes)[0], "MB", 3);
        PrintStill(running, "Still home screen");
        PrintStill(running, "Still board");
        running.WaitFor("Closed.");
    }

    /// <summary>
    /// From the process's start to the first drawing of a board that a click on Play started, clicked from outside as a player
    /// would: the returning player has only Play to click, the new one first what its first screens ask. The floor is what the
    /// animations on the way take end to end; the goal leaves the game one bare window's launch beyond it. The returning player's
    /// game has nothing of the benchmark inside it, and its board and the bare window's first frame are both seen in their
    /// window's pixels; the new player's launch needs the watch inside the game to say what its screens ask, so its board and
    /// the bare window's frame are both timed by the line that each says.
    /// </summary>
    private void PrintLaunch()
    {
        var (fresh, bare, floor) = (new List<double>(), new List<double>(), Returning.Floor);
        var launches = Samples(Launches, () => SeenClickToBoard(_data), () => ClickToBoard(fresh, null), () => OpenBareWindow(bare).Milliseconds);
        bare.Sort();
        var (seenBare, saidBare) = (Median(bare.ToArray()), Median(launches[2]));
        Console.WriteLine($"Bare window's first frame: its pixels seen at {seenBare:0.#} ms, its line heard at {saidBare:0.#} ms, medians of {Launches} rounds");
        PrintLaunch("Launch to a board by a click on Play: returning player", launches[0], floor, seenBare);
        PrintLaunch("Launch to a board by a click on Play: new player", launches[1], fresh[0], saidBare);
    }

    private static void PrintLaunch(string what, double[] launches, double floor, double bare) =>
        Print(what, Median(launches), "ms", floor + bare,
            $"animations {floor:0} ms + bare window {bare:0.#} ms; {launches[0]:0}–{launches[^1]:0} ms in {launches.Length} rounds");

    /// <summary>
    /// A returning player's launch with this build beside one with another, taking turns, so that a busy machine slows both alike:
    /// for the effect of a change that is smaller than the difference between two runs.
    /// </summary>
    public void PrintComparison(string other)
    {
        try
        {
            PrintNewPlayer();
            _ = Returning;
            var launches = Samples(Launches, () => SeenClickToBoard(_data), () => SeenClickToBoard(_data, build: other));
            foreach (var (build, figures) in new[] { ("this build", launches[0]), ("the other build", launches[1]) })
                Console.WriteLine($"Launch to a board by a click on Play, returning player, {build}: {Median(figures):0} ms, {figures[0]:0}–{figures[^1]:0} ms in {Launches} rounds");
        }
        finally
        {
            _data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// What the watch inside the game costs its launch, which a player's game does without: a returning player's launches with the
    /// watch and without it take turns, and each gives the times since its start of the game's own lines for the window and the
    /// first frame of play. Nobody clicks, so neither launch goes on to a board.
    /// </summary>
    public void PrintWatchCost()
    {
        try
        {
            PrintNewPlayer();
            var (watchedFrames, plainFrames) = (new List<double>(), new List<double>());
            var windows = Samples(WatchRounds, () => LaunchLogTimes(watchedFrames, watched: true), () => LaunchLogTimes(plainFrames, watched: false));
            foreach (var (how, window, frames) in new[] { ("with the watch", windows[0], watchedFrames), ("without it", windows[1], plainFrames) })
            {
                frames.Sort();
                Console.WriteLine($"Returning launch {how,-15}: window {Median(window),6:0.0} ms, first frame of play {frames[frames.Count / 2],6:0.0} ms, in {WatchRounds} rounds");
            }
        }
        finally
        {
            _data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Whether the outside's view of a launch agrees with the watch's, and what the launch is without the watch: watched returning
    /// launches, each timed both by the watch's word and by the pixels of its window, take turns with launches that have nothing
    /// inside the game and are seen from outside alone, and with bare windows, timed by their line and by their pixels.
    /// </summary>
    public void PrintOutsideCheck()
    {
        try
        {
            PrintNewPlayer();
            var (look, floor) = Returning;
            Console.WriteLine($"Learnt from a watched launch: the board by {look.Size.Points} points, {look.Size.Ink} of them its arrows, in {look.Size.Rows} rows; animations {floor:0} ms");
            var (watched, seenBare) = (new List<(double Heard, double Seen, double SettlingHeard, double SettlingSeen)>(), new List<double>());
            var launches = Samples(OutsideRounds,
                () => ClickToBoard([], _data, seen: watched), () => SeenClickToBoard(_data), () => OpenBareWindow(seenBare).Milliseconds);
            var late = watched.Select(launch => launch.Seen - launch.Heard).Order().ToArray();
            var settling = watched.Select(launch => launch.SettlingSeen - launch.SettlingHeard).Order().ToArray();
            var seenWatched = watched.Select(launch => launch.Seen).Order().ToArray();
            seenBare.Sort();
            Console.WriteLine($"Watched returning launch, the watch's word: {Median(launches[0]),7:0.0} ms, {launches[0][0]:0}–{launches[0][^1]:0} ms");
            Console.WriteLine($"Watched returning launch, its pixels:       {Median(seenWatched),7:0.0} ms, {seenWatched[0]:0}–{seenWatched[^1]:0} ms");
            Console.WriteLine($"  pixels after the word, launch by launch:  {Median(late),7:0.0} ms, {late[0]:0.0}–{late[^1]:0.0} ms");
            Console.WriteLine($"  Play settling seen after it was said:     {Median(settling),7:0.0} ms, {settling[0]:0.0}–{settling[^1]:0.0} ms");
            Console.WriteLine($"Unwatched returning launch, its pixels:     {Median(launches[1]),7:0.0} ms, {launches[1][0]:0}–{launches[1][^1]:0} ms");
            Console.WriteLine($"Bare window, its line:                      {Median(launches[2]),7:0.0} ms, {launches[2][0]:0.0}–{launches[2][^1]:0.0} ms");
            Console.WriteLine($"Bare window, its pixels:                    {Median(seenBare.ToArray()),7:0.0} ms, {seenBare[0]:0.0}–{seenBare[^1]:0.0} ms");
            Console.WriteLine($"In {OutsideRounds} rounds each, taking turns.");
        }
        finally
        {
            _data.Delete(recursive: true);
        }
    }

    /// <summary>The time of the window's log line; that of the first frame of play goes to the list.</summary>
    private double LaunchLogTimes(List<double> firstFrames, bool watched)
    {
        const string Window = ", renderer: ", FirstFrame = "The first frame of play is drawn.";
        var data = Directory.CreateTempSubdirectory("tessel-speed-launch-");
        try
        {
            CopyFolder(_data, data);
            using var running = Tour.Start(game, data.FullName, watched ? Tour.Launch : null);
            running.WaitFor(FirstFrame);
            var stamped = running.Stamped.ToArray();
            firstFrames.Add(stamped.First(line => line.Line.Contains(FirstFrame, StringComparison.Ordinal)).Age.TotalMilliseconds);
            return stamped.First(line => line.Line.Contains(Window, StringComparison.Ordinal)).Age.TotalMilliseconds;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>A returning player's launches, each step of the way with its time since the process's start, for looking into the figure.</summary>
    private void PrintLaunchTimeline()
    {
        for (var round = 0; round < 3; round++)
        {
            var lines = new List<(TimeSpan Age, string Line)>();
            var seen = ClickToBoard([], _data, lines);
            Console.WriteLine($"Launch {round + 1}: the board at {seen:0} ms");
            foreach (var (age, line) in lines.OrderBy(stamped => stamped.Age))
                Console.WriteLine($"{age.TotalMilliseconds,8:0.0}  {line}");
        }
    }

    /// <param name="floors">Where the floor of the path that this launch took goes.</param>
    /// <param name="saved">What the player has played, copied so that every launch starts from it; null for a new player.</param>
    /// <param name="timeline">Where each line that the launch said goes with its time, when given; the launch then says each step.</param>
    /// <param name="build">Another build of the game to launch in place of this one.</param>
    /// <param name="seen">
    /// Where the times at which the watch said "board" and the window's pixels showed it go, when given, with those at which the
    /// watch and the pixels saw Play in the last tenth of a second of its rise.
    /// </param>
    private double ClickToBoard(
        List<double> floors, DirectoryInfo? saved, List<(TimeSpan Age, string Line)>? timeline = null, string? build = null,
        List<(double Heard, double Seen, double SettlingHeard, double SettlingSeen)>? seen = null)
    {
        var data = Directory.CreateTempSubdirectory("tessel-speed-launch-");
        try
        {
            if (saved is not null)
                CopyFolder(saved, data);
            using var running = Tour.Start(build ?? game, data.FullName, timeline is null ? Tour.Launch : Tour.LaunchTimeline);
            var id = FindWindow(running);
            timeline?.Add((running.Age, "outside: the window is found"));
            Process? clicking = null;
            var looking = seen is null ? null : Task.Run(() => SeeBoard(running, id));
            var settling = double.NaN;
            try
            {
                while (running.WaitFor(Tour.Prefix) is var said && !said.StartsWith("board", StringComparison.Ordinal))
                {
                    if (said.StartsWith("mark", StringComparison.Ordinal))
                        continue;
                    var words = said.Split(' ');
                    var aim = words is ["aim", "play", ..] ? _play : Numbers(said["aim ".Length..]) is [var x, var y] ? new Vector2(x, y) : default;
                    var every = words is ["aim", "play", "now"] ? SettlingClickMilliseconds : ClickMilliseconds;
                    if (every == SettlingClickMilliseconds && double.IsNaN(settling))
                        settling = running.Age.TotalMilliseconds;
                    Stop(clicking);
                    timeline?.Add((running.Age, $"outside: clicking at {aim.X:0} {aim.Y:0} every {every} ms"));
                    clicking = ClickAt(id, aim, every);
                }

                var heard = running.Age.TotalMilliseconds;
                if (looking is not null)
                {
                    var (settlingSeen, boardSeen) = looking.GetAwaiter().GetResult();
                    seen!.Add((heard, boardSeen, settling, settlingSeen));
                }

                if (timeline is not null)
                {
                    Thread.Sleep(200);
                    timeline.AddRange(running.Stamped);
                }

                floors.Add(Floor(running.Transcript.Last(line => line.StartsWith(Tour.Prefix + "board", StringComparison.Ordinal))));
                return heard;
            }
            finally
            {
                Stop(clicking);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>What the returning player's launch looks like, learnt at the first need of it, which comes before any launch that it times.</summary>
    private (LaunchLook Look, double Floor) Returning => _returning ??= LearnLook();

    /// <summary>
    /// One watched launch of the returning player, which waits to click until the home has settled: its window then, and in the
    /// board's first frame and a little after, teach <see cref="LaunchLook"/> what to look for; its watch names the path.
    /// </summary>
    private (LaunchLook Look, double Floor) LearnLook()
    {
        var data = Directory.CreateTempSubdirectory("tessel-speed-launch-");
        try
        {
            CopyFolder(_data, data);
            using var running = Tour.Start(game, data.FullName, Tour.Launch);
            var id = FindWindow(running);
            using var screen = new ScreenPixels();
            var window = nint.Parse(id, CultureInfo.InvariantCulture);
            running.WaitFor(Tour.Prefix + "aim play now");
            Thread.Sleep(2 * (int)(1000 * LaunchWatch.SettlingSeconds));
            var home = WholeWindow(screen, window);
            var clicking = ClickAt(id, _play, SettlingClickMilliseconds);
            string board;
            Picture first;
            try
            {
                board = running.WaitFor(Tour.Prefix + "board");

                // The watch names the board's frame as it is drawn, a moment before it reaches the screen.
                first = WholeWindow(screen, window);
                for (var giveUpAt = running.Age + TimeSpan.FromSeconds(1); LaunchLook.Changed(home, first) < 0.05 && running.Age < giveUpAt; Thread.Sleep(1))
                    first = WholeWindow(screen, window);
            }
            finally
            {
                Stop(clicking);
            }

            Thread.Sleep(100);
            var look = LaunchLook.Learn(home, first, WholeWindow(screen, window), _play);
            if (board.Split(' ') is not [_, "logo", "0"])
                throw new InvalidOperationException($"The returning player's launch took another way than the one seen from outside: board {board}");
            return (look, Floor(Tour.Prefix + "board" + board));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static Picture WholeWindow(ScreenPixels screen, nint window) =>
        screen.Read(window, 0, 0, Tour.Width, Tour.Height) ?? throw new InvalidOperationException("The game's window cannot be read.");

    /// <summary>
    /// A returning player's launch with nothing of the benchmark inside the game, seen from outside alone: Play is clicked every
    /// <see cref="ClickMilliseconds"/> from the moment the window shows, every <see cref="SettlingClickMilliseconds"/> once its
    /// pixels show it in the last tenth of a second of its rise, and the launch ends when the window's pixels first show the board.
    /// </summary>
    /// <param name="saved">What the player has played, copied so that every launch starts from it.</param>
    /// <param name="build">Another build of the game to launch in place of this one.</param>
    private double SeenClickToBoard(DirectoryInfo saved, string? build = null)
    {
        var data = Directory.CreateTempSubdirectory("tessel-speed-launch-");
        try
        {
            CopyFolder(saved, data);
            using var running = Tour.Start(build ?? game, data.FullName, null);
            var id = FindWindow(running);
            var clicking = ClickAt(id, _play, ClickMilliseconds);
            try
            {
                return SeeBoard(running, id, settling: () =>
                {
                    Stop(clicking);
                    clicking = ClickAt(id, _play, SettlingClickMilliseconds);
                }).Board;
            }
            finally
            {
                Stop(clicking);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The times since the launch's start at which its window's pixels first show Play within the last tenth of a second of its
    /// rise, which is then said, and the board, looked at every millisecond or so. The board is looked for only from the first.
    /// </summary>
    private (double Settling, double Board) SeeBoard(WatchedProcess running, string id, Action? settling = null)
    {
        using var screen = new ScreenPixels();
        var (window, look) = (nint.Parse(id, CultureInfo.InvariantCulture), Returning.Look);
        var near = LaunchLook.SettlingOffset(Tour.Height, LaunchWatch.SettlingSeconds);
        var nearlyThere = double.NaN;
        for (var giveUpAt = running.Age + TimeSpan.FromMinutes(1); running.Age < giveUpAt; Thread.Sleep(1))
        {
            if (double.IsNaN(nearlyThere) && look.PlayOffset(screen, window) <= near)
            {
                nearlyThere = running.Age.TotalMilliseconds;
                settling?.Invoke();
            }

            if (!double.IsNaN(nearlyThere) && look.ShowsBoard(screen, window))
                return (nearlyThere, running.Age.TotalMilliseconds);
        }

        throw new InvalidOperationException(double.IsNaN(nearlyThere) ? "Play did not come to its place." : "The board did not show.");
    }

    /// <summary>Real clicks of the left button at a point of the window, one every so many milliseconds, until stopped.</summary>
    private static Process ClickAt(string window, Vector2 point, int milliseconds) =>
        Xdotool("mousemove", "--window", window, $"{point.X:0}", $"{point.Y:0}", "click", "--repeat", "100000", "--delay", $"{milliseconds}", "1");

    /// <summary>
    /// The game's window as soon as it shows, looked for every few milliseconds: a search that waits for it looks again only every
    /// half second, and ends with an X error when a window that it looks at goes meanwhile, as the last launch's may.
    /// </summary>
    private static string FindWindow(WatchedProcess running)
    {
        for (var giveUpAt = running.Age + TimeSpan.FromMinutes(1); running.Age < giveUpAt; Thread.Sleep(5))
        {
            using var search = Xdotool("search", "--onlyvisible", "--pid", $"{running.Id}", "--name", "Tessel");
            if (search.StandardOutput.ReadLine() is { } id)
                return id;
        }

        throw new InvalidOperationException("The game's window did not show.");
    }

    /// <summary>The animations that a launch's path waits for, end to end, from what the watch said with the board.</summary>
    private static double Floor(string board)
    {
        var said = board.Split(' ');
        var loading = said[2] == "logo" ? LoadingScreenView.LogoEnterSeconds + LoadingScreenView.LogoLeaveSeconds : LoadingScreenView.LabelFadeSeconds;
        var popups = int.Parse(said[3], CultureInfo.InvariantCulture) * 2 * PopupView.MoveSeconds;
        return 1000 * (loading + HomeEntrance.InitialLoadingAnimationDuration + popups);
    }

    private static Process Xdotool(params string[] arguments) =>
        Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true })!;

    private static void Stop(Process? process)
    {
        if (process is null)
            return;

        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    private static void CopyFolder(DirectoryInfo from, DirectoryInfo to)
    {
        foreach (var file in from.EnumerateFiles("*", SearchOption.AllDirectories))
        {
            // Sockets (the last run's server, the window's raise channel) are no files to copy, and the game makes them anew.
            if (IsSocket(file))
                continue;

            var target = new FileInfo(Path.Combine(to.FullName, Path.GetRelativePath(from.FullName, file.FullName)));
            target.Directory!.Create();
            file.CopyTo(target.FullName);
        }
    }

    private static bool IsSocket(FileInfo file) =>
        file.Name.EndsWith(".sock", StringComparison.Ordinal) || file.Name.EndsWith(".socket", StringComparison.Ordinal);

    /// <summary>
    /// The later player's run with the runtime recording every allocation, which slows it: its figures are only there to be seen
    /// beside the stacks. The game is asked to quit rather than killed, so that the trace ends with the names of the methods.
    /// </summary>
    private void PrintRestStacks()
    {
        var trace = Path.Combine(_data.FullName, "rest.nettrace");
        var environment = new Dictionary<string, string>(AllocationStacks.Environment) { ["DOTNET_EventPipeOutputPath"] = trace };
        using (var running = Tour.Start(game, _data.FullName, Tour.LaterPlayer, environment: environment))
        {
            PrintLaterPlayer(running);
            Process.Start("kill", ["-TERM", $"{running.Id}"]).WaitForExit();
            running.WaitForExit();
        }

        AllocationStacks.Print(trace);
    }

    private void PrintLaterPlayer()
    {
        using var running = StartGame(Tour.LaterPlayer);
        PrintLaterPlayer(running);
    }

    private static void PrintLaterPlayer(WatchedProcess running)
    {
        PrintStill(running, "Home with a winking badge");
        running.WaitFor(Tour.Prefix + "resting");
        var rest = Numbers(running.WaitFor(Tour.Prefix + "rested "));
        Print("Home at rest for a minute: bytes outside the savegame's writes", rest[0] - rest[1], "bytes", 0,
            $"the whole process {rest[0]} bytes, the main thread {rest[3]}, of which {rest[2]} savegame writes {rest[1]}; {rest[4]} collections");
        var ticks = Numbers(running.WaitFor(Tour.Prefix + "started"));
        PrintRatio("Largest board: cold start / panning frame", Milliseconds(ticks[0]), Milliseconds(ticks[1]), "ms", 20);

        running.WaitFor(Tour.Prefix + "over");
        Process.Start("xdotool", ["search", "--onlyvisible", "--pid", $"{running.Id}", "--name", "Tessel", "windowminimize", "--sync"]).WaitForExit();
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Print("Minimised: share of a core", running.ShareOfCore(() => Thread.Sleep(TimeSpan.FromSeconds(10))), "%", 0.5);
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
        PrintRatio("Component add and remove with events / a hash set's", medians[1] * 1e6 / Times, medians[0] * 1e6 / Times, "ns", 3);
    }

    /// <summary>The time at which the bare window said that its first frame is drawn, and its peak memory.</summary>
    /// <param name="seen">Where the time at which its window's pixels first showed that frame goes, when given.</param>
    private (double Milliseconds, double Megabytes) OpenBareWindow(List<double>? seen = null)
    {
        const string Drawn = "The first frame is drawn.";
        using var running = new WatchedProcess(new ProcessStartInfo(bareWindow));
        if (seen is not null)
            seen.Add(SeeBareFrame(running));
        running.WaitFor(Drawn);
        return (running.Stamped.First(line => line.Line == Drawn).Age.TotalMilliseconds, running.PeakMegabytes);
    }

    /// <summary>
    /// When the bare window's pixels first show its drawing, a white ground with a teal disc in the middle: its window is looked
    /// for, and then looked at, every millisecond or so, as the game's is.
    /// </summary>
    private static double SeeBareFrame(WatchedProcess running)
    {
        const int White = 0xFFFFFF, Teal = 0x008080;
        using var screen = new ScreenPixels();
        var window = (nint)0;
        for (var giveUpAt = running.Age + TimeSpan.FromMinutes(1); running.Age < giveUpAt; Thread.Sleep(1))
        {
            // A column from the top edge to the disc's middle.
            if (window == 0)
                window = screen.WindowOf(running.Id);
            else if (screen.Read(window, 270, 0, 1, 481) is { } column
                && Picture.Difference(column.Pixels[0], White) <= 8 && Picture.Difference(column.Pixels[^1], Teal) <= 8)
                return running.Age.TotalMilliseconds;
        }

        throw new InvalidOperationException("The bare window's first frame did not show.");
    }

    private WatchedProcess StartGame(string? tour) => Tour.Start(game, _data.FullName, tour);
}
