/*
 * Runs the load and write services on a simulated machine whose files are held in memory. Files
 * belongs to that machine, so a test puts files in, calls Start, changes the savegame that comes
 * back and passes it to Write. Each Start is a new run on the files as they are by then. The bench
 * also acts as the experiments service and counts the requests made to it.
 */
using System.Text.Json.Nodes;
using Tessel.App;
using Tessel.App.Utilities;
using Tessel.Persistence;
using Tessel.StandIns;
using Tessel.Testing;
using Vexcrest.Experiments;

namespace Tessel.Game.Tests.Persistence;

/// <summary>The savegame's loader and writer without the rest of the game, for tests that start thousands of times.</summary>
internal sealed class SavegameBench : IDisposable, IExperimentsService
{
    public static readonly Guid Id = new("11111111-2222-4333-8444-555555555555");

    private readonly StandInSet _standIns;
    private readonly Contexts _contexts = new();
    /// <summary>
    /// Set by Start alone, so Write fails on null before the first Start.
    /// </summary>
    private SavegameWriteService _writer = null!;

    public SavegameBench()
    {
        _standIns = new StandInSet(Machine.Build());
        ProcessState.Reset();
        Outside.Connect(Machine.Build(), _standIns.Sdks);
        _contexts.service.SetExperimentsService(this);
    }

    /// <summary>A savegame of the first release, when there was one file and no counter.</summary>
    public static JsonObject VersionOne => JsonNode.Parse("""
        {
          "Id": "11111111-2222-4333-8444-555555555555",
          "Version": 1,
          "Data": {
            "GameSavegame": {
              "Level": 23,
              "HasPurchasedNoAds": true,
              "LevelSavegame": { "LevelId": "old", "Lives": 2, "RemovedArrows": [4, 1], "ArrowsWithMistakes": [2], "ArrowsWithAnnotation": [3] }
            },
            "InstallSavegame": { "FirstOpenUtc": "2025-02-03T04:05:06Z", "InstallVersion": "0.1.0" }
          }
        }
        """)!.AsObject();

    public TestSurroundings Machine { get; } = new();

    public IDictionary<string, byte[]> Files => Machine.Files.Files;

    public int AssignmentRequests { get; private set; }

    /// <summary>
    /// Sets the level and leaves the rest of the data at its defaults. Among the ring's files the
    /// higher counter wins, so the counter lets a test decide which one is the newest.
    /// </summary>
    public static byte[] FileAt(int level, int counter = 1, int? version = null) => Saves.File(new Savegame
    {
        Id = Id,
        Version = version ?? Saves.CurrentVersion,
        SerializationCounter = counter,
        Data = { GameSavegame = { Level = level } },
    });

    /// <summary>
    /// The checksum is made from the tree as it is now, so a changed savegame gets past that check
    /// and is judged by its contents.
    /// </summary>
    public static byte[] File(JsonNode savegame) => Saves.File(savegame.ToJsonString(), Id);

    /// <summary>Loads as a new run would.</summary>
    public ActionResult<Savegame> Start()
    {
        var services = new SavegameServicesFactory();
        // A new writer starts again at the ring's second file, wherever the last one stopped.
        _writer = (SavegameWriteService)services.CreateWriteService();
        return services.CreateSavegameLoadService().LoadSavegame(_contexts).GetAwaiter().GetResult();
    }

    public bool Write(Savegame savegame) => _writer.Write(savegame).Success;

    public void Dispose() => _standIns.Dispose();

    public Task<ExperimentAssignmentResult> GetAssignmentsAsync(Guid saveGameId, bool isNewUser, CancellationToken cancellationToken)
    {
        AssignmentRequests++;
        var everyExperiment = Enumerable.Range(1, 172).ToDictionary(experiment => experiment, _ => 1);
        return Task.FromResult(
            new ExperimentAssignmentResult(everyExperiment, Succeeded: true, TimeSpan.Zero, ExperimentAssignmentOrigin.Remote, 200, ""));
    }
}
