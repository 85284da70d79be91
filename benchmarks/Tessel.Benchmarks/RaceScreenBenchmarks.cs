using BenchmarkDotNet.Attributes;
using Tessel.Analytics;
using Tessel.App;
using Tessel.App.Logging;
using Tessel.Features.Race;
using Tessel.Features.Race.Screens;
using Tessel.StandIns;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;

namespace Tessel.Benchmarks;

/// <summary>
/// Frames of the race screen, drawn in software, while its five lanes rise from nothing to where the racers stand. Each
/// iteration starts the lanes rising again and then runs frames well inside the rise. A rising frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class RaceScreenBenchmarks
{
    private const int FramesPerRise = 40;

    private HeadlessHost _host = null!;
    private StandInSet _standIns = null!;
    private RaceModel _model = null!;
    private Dictionary<string, int> _nothingSeen = [];

    private static Contexts Contexts => Contexts.sharedInstance;

    [GlobalSetup]
    public void OpenTheRaceScreen()
    {
        (_host, _standIns) = HeadlessGame.Launch(540, 960);

        // A model of its own, which no server refreshes: the lanes move only when the benchmark says so.
        _model = new RaceModel(null, Contexts, Contexts.service.GetRaceLogger(), Contexts.service.Tracking());
        _model.MarkTutorialSeen();
        var now = RaceUtils.UtcNow;
        LevelRaceParticipantDto[] racers =
        [
            .. Enumerable.Range(1, 5).Select(rank => new LevelRaceParticipantDto(rank, $"racer-{rank}", $"Racer {rank}", "0", 500 - (rank * 80), now)),
        ];
        var race = new LevelRaceDto("race", 1, LevelRaceState.Racing, now, now, now, now.AddHours(1), null, 500, 5, 3, racers);
        _model.ApplyCurrentRace(new GetCurrentLevelRaceResponse(new LevelRaceCycleDto(1, now, now.AddHours(3), false, now.AddHours(4)), race));
        _nothingSeen = racers.ToDictionary(racer => racer.ParticipantId!, _ => 0);
        Contexts.service.ReplaceRaceModel(_model);
        Contexts.OpenRacePopup(RaceScreenView.TemplateId);
        for (var frame = 0; frame < 60; frame++)
            _host.Step();
    }

    [GlobalCleanup]
    public void Quit()
    {
        _standIns.Dispose();
        _host.Dispose();
    }

    [IterationSetup]
    public void StartTheLanesRising()
    {
        _model.Savegame.MarkPointsSeen("race", _nothingSeen);
        _model.NotifyModelRefreshed();
        _host.Step();
    }

    [Benchmark, InvocationCount(FramesPerRise)]
    public void RisingFrame()
    {
        _host.Step();
        _host.Draw();
    }
}
