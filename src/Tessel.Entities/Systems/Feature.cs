namespace Tessel.Entities;

/// <summary>Systems that run in the order in which they were added. A feature is a system itself, so features nest.</summary>
public class Feature : IInitializeSystem, IReactiveSystem, ICleanupSystem, ITearDownSystem
{
    // The passes count through these lists rather than enumerate them, because a system may add another while it runs.
    private readonly List<ISystem> _systems = [];
    private readonly List<IInitializeSystem> _initialize = [];
    private readonly List<IExecuteSystem> _execute = [];
    private readonly RunMarks _runs = new();
    private readonly List<ICleanupSystem> _cleanup = [];
    private readonly List<ITearDownSystem> _tearDown = [];

    public IReadOnlyList<ISystem> Systems => _systems;

    public virtual Feature Add(ISystem system)
    {
        _systems.Add(system);
        Enlist(_initialize, system);
        if (system is IExecuteSystem executes)
        {
            _execute.Add(executes);
            _runs.Add(reactive: system is IMarksItsRuns);
            (system as IMarksItsRuns)?.ReportTo(_runs, _runs.Count - 1);
        }

        Enlist(_cleanup, system);
        Enlist(_tearDown, system);
        return this;
    }

    public virtual void Initialize()
    {
        for (var i = 0; i < _initialize.Count; i++)
            _initialize[i].Initialize();
    }

    public virtual void Execute()
    {
        for (var i = 0; i < _execute.Count; i++)
        {
            if (_runs.TakeRun(i))
                _execute[i].Execute();
        }
    }

    public virtual void Cleanup()
    {
        for (var i = 0; i < _cleanup.Count; i++)
            _cleanup[i].Cleanup();
    }

    public virtual void TearDown()
    {
        for (var i = 0; i < _tearDown.Count; i++)
            _tearDown[i].TearDown();
    }

    /// <summary>Activates every reactive system inside, at any depth.</summary>
    public void Activate() => _execute.ForEach(system => (system as IReactiveSystem)?.Activate());

    /// <summary>Deactivates every reactive system inside, at any depth.</summary>
    public void Deactivate() => _execute.ForEach(system => (system as IReactiveSystem)?.Deactivate());

    private static void Enlist<TSystem>(List<TSystem> pass, ISystem system)
    {
        if (system is TSystem member)
            pass.Add(member);
    }
}
