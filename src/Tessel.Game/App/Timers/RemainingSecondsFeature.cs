namespace Tessel.App.Timers;

/// <summary>Keeps a whole-second counter beside each timer that is on show, so that its view redraws once a second.</summary>
public sealed class RemainingSecondsFeature : Feature
{
    public RemainingSecondsFeature(Contexts contexts)
    {
        Add(new RemoveRemainingSecondsSystem(contexts));
        Add(new RemainingSecondsSystem(contexts));
    }
}

/// <summary>Takes the counter away in the frame in which its timer runs out.</summary>
public sealed class RemoveRemainingSecondsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.hasRemainingSeconds;

    protected override void Execute(List<GameEntity> entities) => entities.ForEach(static entity => entity.RemoveRemainingSeconds());
}

/// <summary>
/// Writes the counter whenever the timer's whole seconds have changed. Counters whose seconds change within a moment of each other
/// share one frame: two countdowns that started a frame apart would otherwise wake a still window twice a second.
/// </summary>
public sealed class RemainingSecondsSystem(Contexts contexts) : IExecuteSystem
{
    private const float WakeMargin = 0.002f;

    /// <summary>How late a counter may change for the sake of a later one, in seconds: well under what an eye tells apart.</summary>
    public const float ShareWithin = 0.05f;

    private readonly Group<GameEntity> _group = contexts.game.GetGroup(
        GameMatcher.AllOf(GameMatcher.Timer, GameMatcher.ShowRemainingSeconds));

    private readonly List<GameEntity> _buffer = [];

    public void Execute()
    {
        var soonest = float.MaxValue;
        foreach (var entity in _group.GetEntities(_buffer))
            soonest = Math.Min(soonest, UntilChange(entity));
        if (_buffer.Count == 0)
            return;

        // The frame comes for the last change that lies within the shared moment of the first.
        var wake = soonest;
        foreach (var entity in _buffer)
        {
            if (UntilChange(entity) is var until && until <= soonest + ShareWithin)
                wake = Math.Max(wake, until);
        }

        Frames.WakeIn(wake);
        foreach (var entity in _buffer)
        {
            var seconds = (long)entity.timer.Value;
            if (!entity.hasRemainingSeconds)
            {
                Outside.Log.Info("Added remaining seconds");
                entity.AddRemainingSeconds(seconds);
            }
            else if (entity.remainingSeconds.Value != seconds)
            {
                entity.ReplaceRemainingSeconds(seconds);
            }
        }
    }

    /// <summary>Just past the moment at which the whole seconds change, so that the frame finds them changed.</summary>
    private static float UntilChange(GameEntity entity) => (float)(entity.timer.Value - (long)entity.timer.Value) + WakeMargin;
}
