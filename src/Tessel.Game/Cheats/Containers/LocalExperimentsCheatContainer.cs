/*
 * Lets a tester look up an experiment by id and change or remove its variant, or use a ready-made
 * switch for certain ones. All changes go to one dictionary in the savegame, from experiment id to
 * variant, through Assign, Switch, RemoveExperiment and ClearExperimentAssignments. Choosing an id
 * loads its stored variant into VariantId; nothing is written until SetExperiment or
 * RemoveExperiment is pressed.
 */
using Tessel.Backend.Experimentation;
using Tessel.Platform.Debugging;

namespace Tessel.Cheats.Containers;

/// <summary>Edits the savegame's variants. They are stored with its next write, and most features read them only at the start.</summary>
public sealed class LocalExperimentsCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "EXPERIMENTS";

    /// <summary>
    /// Means that no assignment is stored. It has to stay negative, because SetExperiment takes a
    /// negative variant as a request to remove.
    /// </summary>
    private const int NoVariant = -1;

    /// <summary>
    /// Goes through the property and not a field, so the variant of the latest experiment is looked
    /// up as well.
    /// </summary>
    public LocalExperimentsCheatContainer() => ExperimentId = Experiments.LatestExperimentId;

    [Option(KCategoryName)]
    public int ExperimentId
    {
        get;
        set
        {
            field = value;
            // The assignments can be read only once a savegame exists; before that the experiment
            // counts as unassigned.
            VariantId = App.hasSavegame ? Assignments.GetValueOrDefault(value, NoVariant) : NoVariant;
            OnPropertyChanged();
        }
    }

    [Option(KCategoryName, 1)]
    public string ExperimentName => NameOf(ExperimentId);

    [Option(KCategoryName, 2)]
    public int VariantId { get; set; }

    [Option(KCategoryName, 5)]
    public bool ReducedHearts { get => App.IsExperimentActive(Experiments.ReducedHearts); set => Switch(Experiments.ReducedHearts, value); }

    [Option(KCategoryName, 113, Min = NoVariant, Max = 3)]
    public int ReducedLifeRefillsVariant
    {
        get => App.IsExperimentActive(Experiments.ReducedLifeRefills, out var variant) ? variant : NoVariant;
        set
        {
            // Choosing -1 stores variant 0 by way of Switch and keeps the entry in the dictionary;
            // other values are stored as they are.
            if (value == NoVariant)
                Switch(Experiments.ReducedLifeRefills, on: false);
            else
                Assign(Experiments.ReducedLifeRefills, value);
        }
    }

    [Option(KCategoryName, 138)]
    public bool FtueInterCooldown
    {
        get => App.IsExperimentActive(Experiments.FtueInterCooldown);
        set => Switch(Experiments.FtueInterCooldown, value);
    }

    [Option(KCategoryName, 172)]
    public bool AmazonStartupBid
    {
        get => App.IsExperimentActive(Experiments.AmazonStartupBid);
        set => Switch(Experiments.AmazonStartupBid, value);
    }

    private Dictionary<int, int> Assignments => SavegameData.ExperimentsSavegame.Assignments;

    private bool IsKnown => Experiments.TryGetExperimentNameByValue(ExperimentId, out _);

    /// <summary>
    /// With a known id, variant 2 is stored as 2 and -1 removes the entry. An id without a name is
    /// left alone in both cases, since RemoveExperiment makes the same check.
    /// </summary>
    [Option(KCategoryName, 3)]
    public void SetExperiment()
    {
        if (VariantId < 0)
            RemoveExperiment();
        else if (IsKnown)
            Assign(ExperimentId, VariantId);
    }

    [Option(KCategoryName, 4)]
    public void RemoveExperiment()
    {
        if (!IsKnown)
            return;

        Assignments.Remove(ExperimentId);
        // Brings the input field back in line with the dictionary, which no longer holds the id.
        VariantId = NoVariant;
        Report($"Removed {ExperimentName} experiment assignment.");
    }

    [Option(KCategoryName, 1000)]
    public void PrintExperimentAssignments()
    {
        foreach (var (id, variant) in Assignments)
            Outside.Log.Info($"Experiment {id} - {NameOf(id)}: Variant {variant}");
    }

    [Option(KCategoryName, 2000)]
    public void ClearExperimentAssignments() => Assignments.Clear();

    private static string NameOf(int id) => Experiments.TryGetExperimentNameByValue(id, out var name) ? name : "Unknown";

    private static void Report(string change) => Outside.Log.Info(change + " Restart the game to see the changes.");

    private void Assign(int id, int variant)
    {
        Assignments[id] = variant;
        Report($"Set {NameOf(id)} experiment to {variant}.");
    }

    /// <summary>
    /// Off is written as variant 0 and not by removing the entry, so the experiment stays assigned.
    /// </summary>
    private void Switch(int id, bool on)
    {
        Assignments[id] = on ? 1 : 0;
        Report($"{(on ? "Enabled" : "Disabled")} {NameOf(id)} experiment.");
    }
}
