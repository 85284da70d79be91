namespace Tessel.Entities;

/// <summary>The changes of one group that a collector listens to. A bare matcher stands for its additions.</summary>
public readonly record struct Trigger<TEntity>(Matcher<TEntity> Matcher, bool OnAdded, bool OnRemoved)
    where TEntity : Entity
{
    public static implicit operator Trigger<TEntity>(Matcher<TEntity> matcher) => matcher.Added();
}

/// <summary>
/// Gathers the entities that its triggers report from its construction on: each once, in the order of first report.
/// It retains them, so one that is destroyed meanwhile stays gathered and is not reused.
/// </summary>
public sealed class Collector<TEntity>
    where TEntity : Entity
{
    private readonly Context<TEntity> _context;
    private readonly Trigger<TEntity>[] _triggers;
    private bool _active;

    /// <summary>Where the features that run its system learn that it has something to do; a system seldom has more than one.</summary>
    private (RunMarks Marks, int Index)[] _reports = [];

    internal Collector(Context<TEntity> context, Trigger<TEntity>[] triggers)
    {
        _context = context;
        _triggers = triggers;
        Activate();
    }

    public EntitySet<TEntity> Entities { get; } = new();

    public void Activate()
    {
        if (_active)
            return;

        _active = true;
        foreach (var trigger in _triggers)
        {
            var group = _context.GetGroup(trigger.Matcher);
            group.Added += trigger.OnAdded ? Gather : null;
            group.Removed += trigger.OnRemoved ? Gather : null;
        }
    }

    /// <summary>Stops gathering and lets go of what was gathered.</summary>
    public void Deactivate()
    {
        _active = false;
        foreach (var trigger in _triggers)
        {
            var group = _context.GetGroup(trigger.Matcher);
            group.Added -= Gather;
            group.Removed -= Gather;
        }

        Clear();
    }

    public void Clear() => Entities.LetGoOfAll();

    internal void ReportTo(RunMarks marks, int index) => _reports = [.. _reports, (marks, index)];

    /// <summary>Marks its system due wherever it runs.</summary>
    internal void ReportGathered()
    {
        foreach (var (marks, index) in _reports)
            marks.MarkDue(index);
    }

    private void Gather(TEntity entity, IComponent component)
    {
        if (!_active || !Entities.Add(entity))
            return;

        entity.Hold();
        if (Entities.Count == 1)
            ReportGathered();
    }
}
