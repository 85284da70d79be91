namespace Tessel.Backend.Experimentation;

/// <summary>The variants that this savegame was given on the day it was made.</summary>
public sealed class ExperimentsSavegame
{
    /// <summary>Experiment id to variant.</summary>
    public Dictionary<int, int> Assignments { get; set; } = [];
}
