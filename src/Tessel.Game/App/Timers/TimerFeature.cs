namespace Tessel.App.Timers;

/// <summary>Counts the timers of Game and App entities down by the frame time, and restarts those that repeat.</summary>
public sealed class TimerFeature : Feature
{
    public TimerFeature(Contexts contexts)
    {
        Add(new AddCooldownSystem<GameEntity>(contexts.game, GameMatcher.Timer));
        Add(new AddCooldownSystem<AppEntity>(contexts.app, AppMatcher.Timer));
        Add(new ResetTimerSystem<GameEntity>(contexts.game, GameMatcher.Timer));
        Add(new ResetTimerSystem<AppEntity>(contexts.app, AppMatcher.Timer));
        Add(new TimerSystem<GameEntity>(contexts.game.GetGroup(GameMatcher.Timer)));
        Add(new TimerSystem<AppEntity>(contexts.app.GetGroup(AppMatcher.Timer)));
    }
}

/// <summary>Remembers the period of a repeating timer before its first frame is counted off.</summary>
public sealed class AddCooldownSystem<TEntity>(Context<TEntity> context, Matcher<TEntity> timer) : ReactiveSystem<TEntity>(context)
    where TEntity : Entity, ITimeableEntity
{
    protected override Collector<TEntity> GetTrigger(Context<TEntity> context) => context.CreateCollector(timer);

    protected override bool Filter(TEntity entity) => entity.hasTimer && !entity.hasCooldown && (entity.hasLoopCount || entity.isEndless);

    protected override void Execute(List<TEntity> entities) => entities.ForEach(static entity => entity.AddCooldown(entity.timer.Value));
}

/// <summary>Restarts a repeating timer in the frame after it ran out, so that every system has seen it end.</summary>
public sealed class ResetTimerSystem<TEntity>(Context<TEntity> context, Matcher<TEntity> timer) : ReactiveSystem<TEntity>(context)
    where TEntity : Entity, ITimeableEntity
{
    protected override Collector<TEntity> GetTrigger(Context<TEntity> context) => context.CreateCollector(timer.Removed());

    protected override bool Filter(TEntity entity) => !entity.hasTimer && entity.hasCooldown && (entity.hasLoopCount || entity.isEndless);

    protected override void Execute(List<TEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.AddTimer(entity.cooldown.Value);
            if (entity.hasLoopCount)
                CountLoop(entity);
        }
    }

    private static void CountLoop(TEntity entity)
    {
        var runsLeft = entity.loopCount.Value - 1;
        if (runsLeft > 1)
        {
            entity.ReplaceLoopCount(runsLeft);
            return;
        }

        entity.RemoveLoopCount();
        entity.RemoveCooldown();
    }
}

/// <summary>Takes the frame time off each timer, and removes those that reach zero.</summary>
public sealed class TimerSystem<TEntity>(Group<TEntity> timers) : IExecuteSystem, ITearDownSystem
    where TEntity : Entity, ITimeableEntity
{
    private readonly List<TEntity> _buffer = [];

    public void Execute()
    {
        foreach (var entity in timers.GetEntities(_buffer))
        {
            var left = entity.timer.Value - Time.DeltaTime;
            if (left > 0)
            {
                entity.timer.Value = left;
                Frames.WakeIn((float)left);
            }
            else
            {
                entity.RemoveTimer();
            }
        }
    }

    public void TearDown() => _buffer.Clear();
}
