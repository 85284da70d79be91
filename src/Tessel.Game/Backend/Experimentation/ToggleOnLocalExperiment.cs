namespace Tessel.Backend.Experimentation;

/// <summary>Shows or hides a node by an experiment, once, when the view is set up.</summary>
public sealed class ToggleOnLocalExperiment : UiEntityView
{
    public required Node Target { get; init; }

    public required int Experiment { get; init; }

    public bool ShowInExperiment { get; init; }

    public bool ShowInBaseGame { get; init; }

    protected override void Setup() => Target.Active = Contexts.app.IsExperimentActive(Experiment) ? ShowInExperiment : ShowInBaseGame;
}
