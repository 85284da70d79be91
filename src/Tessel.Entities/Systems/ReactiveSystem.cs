namespace Tessel.Entities;

/// <summary>
/// Runs over the entities that changed since its last run. What changes while it runs waits for the next. A feature passes
/// over it while nothing is gathered for it, so work for every frame belongs in an execute system of its own.
/// </summary>
public abstract class ReactiveSystem<TEntity> : IReactiveSystem, IMarksItsRuns
    where TEntity : Entity
{
    private readonly Collector<TEntity> _collector;
    private readonly List<TEntity> _retained = [];

    // Apart from the list above, so that a system may sort or trim what it is handed.
    private readonly List<TEntity> _batch = [];

    /// <summary>Starts gathering at once; entities that match already are not gathered.</summary>
    protected ReactiveSystem(Context<TEntity> context) => _collector = GetTrigger(context);

    public void Activate() => _collector.Activate();

    /// <inheritdoc/>
    public void Deactivate() => _collector.Deactivate();

    /// <summary>Forgets what was gathered so far.</summary>
    public void Clear() => _collector.Clear();

    public void Execute()
    {
        if (_collector.Entities.Count == 0)
            return;

        try
        {
            TakeGathered();
            if (_batch.Count > 0)
                Execute(_batch);
        }
        finally
        {
            foreach (var entity in _retained)
                entity.Release(this);

            _retained.Clear();
            _batch.Clear();

            // What was gathered while it ran, or left after a throw, is due in the next pass.
            if (_collector.Entities.Count > 0)
                _collector.ReportGathered();
        }
    }

    void IMarksItsRuns.ReportTo(RunMarks marks, int index) => _collector.ReportTo(marks, index);

    /// <summary>Called from the base constructor, before the body of a derived one has run.</summary>
    protected abstract Collector<TEntity> GetTrigger(Context<TEntity> context);

    /// <summary>Asked when the system runs: by then a gathered entity may have changed again, or be destroyed.</summary>
    protected abstract bool Filter(TEntity entity);

    protected abstract void Execute(List<TEntity> entities);

    private void TakeGathered()
    {
        foreach (var entity in _collector.Entities)
        {
            entity.Retain(this);
            _retained.Add(entity);
        }

        _collector.Clear();
        foreach (var entity in _retained)
        {
            if (Filter(entity))
                _batch.Add(entity);
        }
    }
}
