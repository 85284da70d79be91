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
/// Writes the counter whenever the timer's whole seconds have changed, in every frame, and wakes a still window only for a change
/// that a text on show would make: a text of hours and minutes changes once a minute. Counters whose texts change within a moment
/// of each other share one frame: two countdowns that started a frame apart would otherwise wake a still window twice a second.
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
            soonest = Math.Min(soonest, UntilShownChange(entity));

        // The frame comes for the last change that lies within the shared moment of the first.
        if (soonest < float.MaxValue)
        {
            var wake = soonest;
            foreach (var entity in _buffer)
            {
                if (UntilShownChange(entity) is var until && until <= soonest + ShareWithin)
                    wake = Math.Max(wake, until);
            }

            Frames.WakeIn(wake);
        }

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

    /// <summary>
    /// Asks for a frame at the next change of the timer's texts, for a text that begins to show after this frame's systems have run.
    /// </summary>
    public static void WakeForTexts(GameEntity timer)
    {
        if (timer.hasTimer && UntilShownChange(timer) is var until && until < float.MaxValue)
            Frames.WakeIn(until);
    }

    /// <summary>
    /// Seconds until the soonest change of a text that shows the timer, just past the moment at which its whole seconds reach the
    /// value of that change, so that the frame finds them changed; the largest float if none would change. A timer's end wakes a
    /// frame of its own.
    /// </summary>
    private static float UntilShownChange(GameEntity entity)
    {
        if (!entity.hasRemainingSecondsListener)
            return float.MaxValue;

        var seconds = (long)entity.timer.Value;
        var next = -1L;
        foreach (var listener in entity.remainingSecondsListener.value)
            next = Math.Max(next, listener is ICountdownText text ? text.NextChangeBelow(seconds) : seconds - 1);
        return next < 0 ? float.MaxValue : (float)(entity.timer.Value - (next + 1)) + WakeMargin;
    }
}
