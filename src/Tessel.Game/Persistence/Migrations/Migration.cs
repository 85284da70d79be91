using System.Text.Json;
using Tessel.Backend.Experimentation;
using Tessel.Persistence.Json;

namespace Tessel.Persistence.Migrations;

/// <summary>
/// The base of the steps. They spell out names and numbers instead of borrowing the code's, because each describes the format
/// of its own day and must not change when the code does.
/// </summary>
public abstract class Migration(int version) : IMigration
{
    public int Version { get; } = version;

    public JsonObject Migrate(IReadOnlyDictionary<int, int> possibleAssignments, JsonObject savegameJson)
    {
        var save = new MigratingSavegame(possibleAssignments, savegameJson);
        Apply(save);
        save.StoreExperiments();
        return savegameJson;
    }

    protected abstract void Apply(MigratingSavegame save);
}

/// <summary>A savegame's data during one step, with the words in which steps retire experiments and enrol it in new ones.</summary>
public sealed class MigratingSavegame(IReadOnlyDictionary<int, int> possibleAssignments, JsonObject data)
{
    private const string ExperimentsKey = "ExperimentsSavegame";

    private ExperimentsSavegame? _experiments;

    public JsonObject Data => data;

    public JsonObject Game => data["GameSavegame"];

    /// <summary>Read on first use, since the oldest savegames have none.</summary>
    private Dictionary<int, int> Assignments =>
        (_experiments ??= data.Get<ExperimentsSavegame>(ExperimentsKey) ?? throw new JsonException($"{ExperimentsKey} is null.")).Assignments;

    public int? Variant(int experiment) => Assignments.TryGetValue(experiment, out var variant) ? variant : null;

    public bool Lacks(int experiment) => Variant(experiment) is null;

    public bool IsOffered(int experiment) => possibleAssignments.ContainsKey(experiment);

    /// <summary>Takes today's variant of each experiment that has one, in place of any that the savegame holds.</summary>
    public void Assign(params int[] experiments)
    {
        foreach (var experiment in experiments.Where(IsOffered))
            Assignments[experiment] = possibleAssignments[experiment];
    }

    public void AssignIfNew(params int[] experiments) => Assign([.. experiments.Where(Lacks)]);

    public void Remove(params int[] experiments)
    {
        foreach (var experiment in experiments)
            Assignments.Remove(experiment);
    }

    public bool HasReachedLevel(int level) => Game.TryGet("Level", out int reached) && reached >= level;

    /// <summary>A version that does not parse is never below.</summary>
    public bool WasInstalledBelow(Version version) =>
        data["InstallSavegame"].TryGet("InstallVersion", out string? text) && Version.TryParse(text, out var installed) && installed < version;

    /// <summary>A record of the game that has any properties at all.</summary>
    public JsonObject? FindInGame(string name) => Game.TryGet(name, out JsonObject? record) ? record : null;

    internal void StoreExperiments()
    {
        if (_experiments is not null)
            data.Set(ExperimentsKey, _experiments);
    }
}
