using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tessel.Ads.Diagnostics;
using Tessel.App;
using Tessel.Features.Daily.Awards;
using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// What is done inside the published game, which knows nothing of it. Each step is announced on standard error, where
/// <see cref="SpeedReport"/> waits for it to read the process's clock and memory from outside. The game is trimmed, so the
/// code that runs in it can call only those parts of .NET that the game keeps; any other fails with a message that names it.
/// </summary>
internal static class Tour
{
    public const string Variable = "TESSEL_TOUR";
    public const string Prefix = "tour: ";
    public const string NewPlayer = "new";
    public const string LaterPlayer = "later";
    public const string Endless = "endless";

    /// <summary>A new player's first start, up to the question about reminders, which stays unanswered.</summary>
    public const string FirstStart = "first-start";

    /// <summary>Only watches a launch: where a player would click next, and the first frame that shows a board.</summary>
    public const string Launch = "launch";

    /// <summary>Watches a launch as <see cref="Launch"/> does, and says each step of its way as it comes.</summary>
    public const string LaunchTimeline = "launch-timeline";

    /// <summary>Plays from the first level on, a free arrow and then the rest at once, and says when it reaches each level.</summary>
    public const string Long = "long";

    /// <summary>The window's size in pixels, which the game is asked for.</summary>
    public const int Width = 540, Height = 960;

    /// <summary>Twice the time between two savegames, so that each stretch pays for its share of them.</summary>
    private const int StillMilliseconds = 20_000;

    private const int RestMilliseconds = 60_000;

    /// <summary>How long after its start the ad network probe may still be waiting for its answers.</summary>
    private const float ProbeSeconds = 15;

    /// <summary>The last thing to move on an untouched board is the hint button, which slides in after ten seconds.</summary>
    private const float SettleSeconds = 12;

    /// <summary>Kept, so that it is allocated on the heap, where a trace of allocations sees it.</summary>
    private static object? _bracket;

    private static GameContext Game => Contexts.sharedInstance.game;

    /// <summary>Called from outside. Without a name, the game is left to itself.</summary>
    /// <param name="systemLanguage">A locale as the system names it, such as "ja_JP.UTF-8"; by default the machine's own.</param>
    /// <param name="environment">More of the game's environment.</param>
    /// <param name="options">More of the game's options.</param>
    public static WatchedProcess Start(
        string game, string dataDirectory, string? name, string? systemLanguage = null, IReadOnlyDictionary<string, string>? environment = null,
        params string[] options)
    {
        var notifications = name == FirstStart ? "ask" : "allow";
        var start = new ProcessStartInfo(game, ["--data-dir", dataDirectory, "--renderer", "software", "--size", $"{Width}x{Height}", "--consent", "accept", "--notifications", notifications, .. options]);
        if (systemLanguage is not null)
            start.Environment["LC_ALL"] = start.Environment["LANG"] = systemLanguage;
        if (name is not null)
        {
            start.Environment[Variable] = name;
            start.Environment["DOTNET_STARTUP_HOOKS"] = typeof(Tour).Assembly.Location;
        }

        foreach (var (variable, value) in environment ?? new Dictionary<string, string>())
            start.Environment[variable] = value;

        return new WatchedProcess(start, Path.Combine(dataDirectory, "logs", "tessel.log"));
    }

    /// <summary>Starts the tour on the game's main thread. A launch's watch is added at once, with no task to wait on.</summary>
    public static void Join(string? name)
    {
        if (name is Launch or LaunchTimeline)
            LaunchWatch.Add(marks: name == LaunchTimeline);
        else
            Take(name).Forget();
    }

    /// <summary>
    /// Compiles on the calling thread the code that a launch's watch runs in the game's frames. The game's image holds none of it,
    /// and the compiler would otherwise take some milliseconds of the main thread in the launch's first frames, which a player's
    /// launch does without.
    /// </summary>
    public static void Prepare(string? name)
    {
        if (name is not (Launch or LaunchTimeline))
            return;

        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
        var watch = typeof(LaunchWatch);
        IEnumerable<MethodBase> methods = [
            .. watch.GetMethods(Declared), .. watch.GetConstructors(Declared),
            typeof(Tour).GetMethod(nameof(Say))!, typeof(Player).GetMethod(nameof(Player.OnOpenPopup))!,
            typeof(Player).GetMethod("Reaches", Declared)!, typeof(Player).GetMethod("InWindow", Declared)!];

        // The lambdas, which the compiler puts in a class of this name. The game is trimmed, and lists no type's nested types.
        foreach (var lambdas in new[] { watch, typeof(Player) }.Select(type => type.Assembly.GetType(type.FullName + "+<>c")))
            methods = methods.Concat(lambdas?.GetMethods(Declared) ?? []);
        foreach (var method in methods)
        {
            if (name == LaunchTimeline || method.Name != "Mark")
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }

        // Standard error is the watch's voice, and is set up at its first word.
        Console.Error.Flush();

        // The one generic method over a value type that the watch calls, for the aim's coordinates.
        var point = Vector2.One;
        _ = $"{point.X:0}";
    }

    private static async Task Take(string? name)
    {
        Time.TimeScale = name switch { Endless => 5, Long => 10, _ => 1 };
        if (name == FirstStart)
        {
            await AskedAboutReminders(FrameMeter.Add());
            return;
        }

        await Frames.Until(() => Contexts.sharedInstance.app.isLoadingScreenHidden);
        await (name switch
        {
            Endless => PlayWithoutEnd(),
            Long => PlayLong(),
            NewPlayer => PlayAsNewPlayer(FrameMeter.Add()),
            _ => PlayAsLaterPlayer(FrameMeter.Add()),
        });
    }

    private static async Task PlayAsNewPlayer(FrameMeter meter)
    {
        while (Game.gameSavegame.Value.Level < 10)
        {
            await Player.StartNextLevel();
            await Player.Win();
        }

        await Player.GoHome();
        var play = Player.PlayButtonInWindow;
        Say($"played {play.X:0} {play.Y:0}");

        // Ten levels win awards, whose badge winks until they are seen: the later player's tour measures a winking home.
        SeeTheNewAwards();
        await StayStill(meter);
        await Player.StartNextLevel();
        await Player.TapFreeArrow();
        await StayStill(meter);

        // The savegame that the other runs start from has all that a home screen can show.
        await Player.Win();
        Game.gameSavegame.Value.Level = 24;
        EngineHost.Current.RequestQuit();
    }

    private static async Task PlayAsLaterPlayer(FrameMeter meter)
    {
        await Player.GoHome();
        await StayStill(meter);
        await Rest(meter);

        var largest = BoardBenchmarks.LargestLevel();
        var start = await TimeFrame(meter, () =>
        {
            Contexts.sharedInstance.ui.CloseMainMenu();
            Game.StartLevel(largest);
        });
        Say($"started {start} {await TimePanning(meter)}");

        await Frames.Delay(3);
        Say("over");
    }

    /// <summary>The sheet waits over the loading screen for an answer that does not come.</summary>
    private static async Task AskedAboutReminders(FrameMeter meter)
    {
        await Frames.Until(() => Scene.Current.Root.Walk().Any(node => node.Name == "NotificationPermissionSheet"));
        await StayStill(meter);
        EngineHost.Current.RequestQuit();
    }

    private static async Task PlayWithoutEnd()
    {
        Say($"found {Game.gameSavegame.Value.Level}");
        AnnounceWins().Forget();
        while (true)
        {
            await Player.StartNextLevel();
            var (record, level) = (Game.currentLevelEntity!.levelSavegame.Value, Game.gameSavegame.Value.Level);
            for (var before = record.RemovedArrows.Count; record.RemovedArrows.Count == before && Game.gameSavegame.Value.Level == level;)
                await Player.TapFreeArrow();
            Say("playing");
            await Player.Win();
        }
    }

    /// <summary>Each level is started through the home and left at once, so that a long session takes minutes rather than hours.</summary>
    private static async Task PlayLong()
    {
        while (true)
        {
            await Player.StartNextLevel();
            await Player.TapFreeArrow();
            Game.GetEntities(GameMatcher.ArrowId).ForEach(arrow => arrow.isDestroyed = true);
            Game.currentLevelEntity?.isLevelComplete = true;
            await Player.Win();
            Say($"reached {Game.gameSavegame.Value.Level}");
        }
    }

    /// <summary>A win has the rest of its frame to reach the disk, and no longer.</summary>
    private static async Task AnnounceWins()
    {
        while (true)
        {
            var level = Game.gameSavegame.Value.Level;
            await Frames.Until(() => Game.gameSavegame.Value.Level > level);
            await Frames.Next();
            Say($"finished {Game.gameSavegame.Value.Level}");
        }
    }

    private static void SeeTheNewAwards()
    {
        Game.AwardsSavegame.Seen = true;
        foreach (var award in Game.GetGroup(GameMatcher.AllOf(GameMatcher.Award, GameMatcher.Notification)).GetEntities())
            award.isNotification = false;
        Contexts.sharedInstance.UpdateAwardsFeatureNotification();
    }

    private static async Task StayStill(FrameMeter meter)
    {
        await Frames.Delay(SettleSeconds);
        Say("still");
        meter.Reset();
        await Task.Delay(StillMilliseconds);
        Say($"counted {meter.Frames} {meter.Redraws} {meter.AllocatingFrames} {meter.Bytes} {meter.BadgeSteps} {meter.PaintedPixels} {Screen.Width * Screen.Height}");
    }

    /// <summary>
    /// What the whole process allocates in a minute at rest, the built-in server's threads and the runtime's included, and the
    /// part of it that the savegame's writes took on the main thread. The minute begins once the one job that a run does after
    /// its first minute of play, the probe of the ad networks, has had its answers. A thread of the tour's own keeps the time, as
    /// a sleeping thread allocates nothing, where a delay that the main thread awaited would count its own timer and its return;
    /// the main thread's part is what the meter saw its frames allocate. A collection in the minute is counted too: it runs the
    /// finalizers of whatever it found dead, on a thread of the runtime's own, and what they allocate counts with the rest.
    /// </summary>
    private static async Task Rest(FrameMeter meter)
    {
        var probed = AdNetworkProbeSystem.DelaySeconds + ProbeSeconds - Time.RealtimeSinceStartup;
        if (probed > 0)
            await Task.Delay((int)(probed * 1000));
        Say("resting");
        meter.Reset();
        var rested = new TaskCompletionSource<(long Bytes, int Collections)>();
        new Thread(() =>
        {
            // Until the main thread has begun to wait for the answer.
            Thread.Sleep(100);
            OpenBracket();
            var (before, collections) = (GC.GetTotalAllocatedBytes(precise: true), GC.CollectionCount(0));
            Thread.Sleep(RestMilliseconds);
            var all = GC.GetTotalAllocatedBytes(precise: true) - before;
            CloseBracket();
            rested.SetResult((all, GC.CollectionCount(0) - collections));
        })
        { IsBackground = true }.Start();
        var (all, collections) = await rested.Task;
        Say($"rested {all} {meter.SavegameBytes} {meter.Savegames} {meter.Bytes + meter.SavegameBytes} {collections}");
    }

    /// <summary>The median frame, in the stopwatch's ticks.</summary>
    private static async Task<long> TimePanning(FrameMeter meter)
    {
        await Player.UntilBoardReady();
        await Frames.Delay(3);
        var input = EngineHost.Current.Input;
        input.PointerDown(Screen.Size / 2);
        var frames = new List<long>();
        for (var frame = 0; frame < 120; frame++)
        {
            input.PointerMove(Screen.Size / 2 + new Vector2(20 + frame % 2));
            frames.Add(await TimeFrame(meter, () => { }));
        }

        input.Cancel();
        frames.Sort();
        return frames[frames.Count / 2];
    }

    /// <summary>From before the systems of the next frame to the end of its drawing, in the stopwatch's ticks.</summary>
    private static async Task<long> TimeFrame(FrameMeter meter, Action first)
    {
        var begin = long.MaxValue;
        EngineHost.Current.Post(() =>
        {
            begin = Outside.Clock.GetTimestamp();
            first();
            meter.Node.Invalidate();
        });
        await Frames.Until(() => meter.LastDrawnAt > begin);
        return meter.LastDrawnAt - begin;
    }

    public static void Say(string step) => Console.Error.WriteLine(Prefix + step);

    /// <summary>
    /// Allocate just outside each end of the minute at rest, where <see cref="AllocationStacks"/> finds the minute. Each end
    /// allocates a type of its own, once, so that the trace tells them apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void OpenBracket() => _bracket = new RestOpens();

    /// <inheritdoc cref="OpenBracket"/>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void CloseBracket() => _bracket = new RestEnds();

    private sealed class RestOpens;

    private sealed class RestEnds;
}
