using System.Text;
using Tessel.Persistence;
using Tessel.Persistence.Files;
using Tessel.Persistence.Json;

namespace Tessel.Game.Tests;

/// <summary>Set-ups that put a savegame on the machine before the first launch. Any number of them add up to one file.</summary>
public static class Saves
{
    public static readonly DefaultSavegamePathProvider Paths = new();
    public static readonly int CurrentVersion = new CurrentSavegameVersionProvider().Version;

    /// <summary>The level that comes next, numbered as the player sees it: the first is 1.</summary>
    public static Action<TestGame> AtLevel(int number) => With(data => data.GameSavegame.Level = number - 1);

    /// <summary>The savegame has the shipped server's variants unless told otherwise. Null takes it out of the experiment.</summary>
    public static Action<TestGame> Variant(int experiment, int? variant) => With(data =>
    {
        if (variant is null)
            data.ExperimentsSavegame.Assignments.Remove(experiment);
        else
            data.ExperimentsSavegame.Assignments[experiment] = variant.Value;
    });

    public static Action<TestGame> With(Action<SavegameData> change) => game => change(game.PreparedSavegame.Data);

    /// <summary>What a file holds for this JSON: the right checksum, then the JSON.</summary>
    public static byte[] File(string json, Guid id) => Encoding.UTF8.GetBytes(ChecksumUtils.CalculateChecksum(json, id) + json);

    public static byte[] File(Savegame savegame) => File(Json(savegame), savegame.Id);

    public static string Json(Savegame savegame) => new SavegameJsonSerializer().Serialize(savegame).Data;
}

public sealed partial class TestGame
{
    private Savegame? _preparedSavegame;

    /// <summary>The savegame in memory.</summary>
    public Savegame Savegame => Contexts.app.savegame.Savegame;

    /// <summary>The savegame that the next launch will find.</summary>
    public Savegame PreparedSavegame => _preparedSavegame ??= new()
    {
        Id = new Guid("00000000-0000-4000-8000-000000001337"),
        Version = Saves.CurrentVersion,
        Data = new()
        {
            InstallSavegame = new() { FirstOpenUtc = Machine.Clock.GetUtcNow().UtcDateTime, InstallVersion = Machine.Device.AppVersion },
            ExperimentsSavegame = new() { Assignments = new(Backend.Assignments) },
        },
    };

    private void WritePreparedSavegame()
    {
        if (_preparedSavegame is not null)
            Machine.Files.Files[Saves.Paths.SavegamePath(0)] = Saves.File(_preparedSavegame);
        _preparedSavegame = null;
    }
}
