namespace Tessel.Backend.RemoteConfig;

[Service, Unique]
public sealed class ExperimentExposureReporterComponent : IComponent { public ExperimentExposureReporter Value; }

/// <summary>Tells analytics which variants of the remote configuration the player has met, each experiment once in a run.</summary>
public sealed class ExperimentExposureReporter(Action<IReadOnlyDictionary<int, int>> trackAssignments)
{
    private readonly HashSet<int> _reported = [];

    public IReadOnlySet<int> Reported => _reported;

    public void Report(IReadOnlyDictionary<int, int>? assignments)
    {
        if (assignments?.Where(pair => !_reported.Contains(pair.Key)).ToDictionary() is not { Count: > 0 } unreported)
            return;

        _reported.UnionWith(unreported.Keys);
        trackAssignments(unreported);
    }
}
