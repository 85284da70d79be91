using BenchmarkDotNet.Attributes;
using Tessel.App;
using Tessel.App.Dates;
using Tessel.Features.ThunderRush;
using Tessel.Levels;
using Tessel.StandIns;
using Tessel.Testing;
using Tessel.Ui.MainMenu;

namespace Tessel.Benchmarks;

/// <summary>
/// A frame of a Thunder Rush level while the attempt's clock runs, against the same level with its clock at rest and a main
/// level, on the game's built-in server, with its savegames and log on disk. The clock counts a whole second every 60 frames.
/// The process's column counts the server's threads and the runtime's too; the main thread's is the frames' own.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MainThreadColumn.Config))]
public class ThunderRushBenchmarks
{
    private HeadlessHost _host = null!;
    private StandInSet _standIns = null!;
    private FrameAllocations _frames = null!;

    public enum Play { MainLevel, ThunderRushBeforeItsStart, ThunderRushOnTheClock }

    [Params(Play.MainLevel, Play.ThunderRushBeforeItsStart, Play.ThunderRushOnTheClock)]
    public Play Level { get; set; }

    private static GameContext Game => Contexts.sharedInstance.game;

    [GlobalSetup]
    public void StartTheLevel()
    {
        (_host, _standIns) = HeadlessGame.Launch(540, 960, server: true, onDisk: true);

        Contexts.sharedInstance.ui.CloseMainMenu();
        if (Level != Play.MainLevel)
        {
            // The player has joined no division: the attempt is taken to have begun ten seconds ago, as a start's answer would say.
            var model = Contexts.sharedInstance.service.thunderRushModel.Value;
            if (Level == Play.ThunderRushOnTheClock)
            {
                typeof(ThunderRushModel).GetProperty(nameof(ThunderRushModel.LastAttemptStartedAt))!
                    .SetValue(model, (DateTimeOffset?)(DateTimeProvider.UtcNow - TimeSpan.FromSeconds(10)));
            }

            Game.StartLevel(new ThunderRushLevelDescription(Game.thunderRushConfig.Value.Levels.Levels[0].Metadata.Name));
        }
        else
        {
            Game.StartLevel(new MainLevelDescription(40));
        }

        // The level settles, and its clock has begun to count.
        _host.Wait(30);

        // The runtime optimises a method once it has been called 30 times, and while it counts it may allocate on the calling
        // thread: the clock's tick runs once a second, so its code is settled after half a minute of play.
        _frames = new FrameAllocations(() =>
        {
            _host.Step();
            _host.Draw();
        });
        _frames.Play(40 * 60);
        _frames = new FrameAllocations(_frames.Frame);
    }

    // Ten seconds of frames: each measurement holds one savegame and ten ticks of the clock, so that the figures of the
    // three levels differ by what the levels do, not by whether a savegame fell into the measurement.
    private const int Frames = 600;

    [GlobalCleanup]
    public void Quit()
    {
        MainThreadColumn.Report(_frames);
        HeadlessGame.Quit(_host, _standIns);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void LevelFrame() => PlayFrames(Frames);

    // Five seconds of frames with the savegame's next write put off past them: what the level and its clock cost alone.
    private const int FramesBetweenSaves = 300;

    [IterationSetup(Target = nameof(LevelFrameBetweenSaves))]
    public void PutTheNextSaveOff() => Contexts.sharedInstance.app.savegameEntity!.ReplaceTimer(2 * FramesBetweenSaves / 60f);

    [Benchmark(OperationsPerInvoke = FramesBetweenSaves)]
    public void LevelFrameBetweenSaves() => PlayFrames(FramesBetweenSaves);

    private void PlayFrames(int frames) => _frames.Play(frames);
}
