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

/// <summary>Writes the counter whenever the timer's whole seconds have changed.</summary>
public sealed class RemainingSecondsSystem(Contexts contexts) : IExecuteSystem
{
    private readonly Group<GameEntity> _group = contexts.game.GetGroup(
        GameMatcher.AllOf(GameMatcher.Timer, GameMatcher.ShowRemainingSeconds));
    private const float WakeMargin = 0.002f;

    private readonly List<GameEntity> _buffer = [];

    public void Execute()
    {
        foreach (var entity in _group.GetEntities(_buffer))
        {
            var seconds = (long)entity.timer.Value;

            // Just past the moment at which the whole seconds change, so that the frame finds them changed.
            Frames.WakeIn((float)(entity.timer.Value - seconds) + WakeMargin);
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
}
