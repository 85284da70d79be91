using Tessel.App.Pause;

namespace Tessel.App.Timers;

/// <summary>Ties a timer to a calendar moment, so that time spent in the background counts.</summary>
public sealed class DateTimerFeature : Feature
{
    public DateTimerFeature(Contexts contexts)
    {
        Add(new AddTimerForEndDate(contexts));
        Add(new DateTimerCorrectionSystem(contexts));
        Add(new RemoveEndDateSystem(contexts));
    }

    /// <summary>The present, on the clock that the entity's end date is given in.</summary>
    internal static DateTime NowFor(GameEntity entity) => entity.isLocalTime ? DateTimeProvider.Now : DateTimeProvider.UtcNow;
}

/// <summary>Starts the timer of an end date that lies ahead.</summary>
public sealed class AddTimerForEndDate(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.EndDate);

    protected override bool Filter(GameEntity entity) => entity.hasEndDate;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var left = entity.endDate.Value - DateTimerFeature.NowFor(entity);
            if (left > TimeSpan.Zero)
                entity.ReplaceTimer(left.TotalSeconds);
        }
    }
}

/// <summary>Sets the dated timers by the clock after a pause, through which no frames were counted.</summary>
public sealed class DateTimerCorrectionSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    private readonly Group<GameEntity> _timers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Timer, GameMatcher.EndDate));
    private readonly List<GameEntity> _buffer = [];

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) => !contexts.app.isAppPaused && contexts.app.hasAppPauseType && _timers.Count > 0;

    protected override void Execute(List<AppEntity> entities)
    {
        foreach (var timer in _timers.GetEntities(_buffer))
            Correct(timer, contexts.app.appPauseType.Value);
    }

    private static void Correct(GameEntity entity, AppPauseType pause)
    {
        var now = DateTimerFeature.NowFor(entity);
        if (entity.hasIgnorePause && entity.ignorePause.Value.Contains(pause))
        {
            entity.ReplaceEndDate(now.AddSeconds(entity.timer.Value));
        }
        else if (entity.endDate.Value > now)
        {
            // The cap keeps a clock that was set back from stretching the wait beyond its full length.
            if (FullLength(entity) is { } seconds && entity.endDate.Value > now.AddSeconds(seconds))
                entity.ReplaceEndDate(now.AddSeconds(seconds));

            entity.timer.Value = (entity.endDate.Value - now).TotalSeconds;
        }
        else
        {
            entity.RemoveTimer();
            entity.RemoveEndDate();
        }
    }

    private static double? FullLength(GameEntity entity) => entity switch
    {
        { isApply: true, hasDuration: true } => entity.duration.Value,
        { isDisabled: true, hasCooldown: true } => entity.cooldown.Value,
        _ => null,
    };
}

/// <summary>Takes the end date away once its timer has gone.</summary>
public sealed class RemoveEndDateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.hasEndDate;

    protected override void Execute(List<GameEntity> entities) => entities.ForEach(static entity => entity.RemoveEndDate());
}
