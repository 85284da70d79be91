namespace Tessel.Engine.Scenes;

/// <param name="Pose">Arranges the scene for a time from 0 to 1.</param>
public sealed record AnimatorState(string Name, float Seconds, Action<float> Pose)
{
    public bool Loops { get; init; }

    /// <summary>The trigger that leads here from any state.</summary>
    public string? Trigger { get; init; }

    /// <summary>The state that follows by itself. Without one, the last pose is held.</summary>
    public string? Next { get; init; }

    public Action? Entered { get; init; }

    /// <summary>Called after each pose with the time in lengths of the state, which runs on past 1.</summary>
    public Action<float>? Updated { get; init; }
}

/// <summary>Plays one of several states, beginning with the first.</summary>
public sealed class Animator(params AnimatorState[] states) : Component
{
    private bool _settled;

    public AnimatorState State { get; private set; } = states[0];

    public float NormalizedTime { get; private set; }

    public float Speed { get; set; } = 1;

    /// <summary>Whether the next frame may show something new, or call back. Held at a speed of 0, it shows the same.</summary>
    internal bool IsMoving => Speed != 0 && (!_settled || State.Updated is not null);

    public void Play(string name, float normalizedTime = 0) => Enter(states.First(state => state.Name == name), normalizedTime);

    public void SetTrigger(string trigger) => Enter(states.First(state => state.Trigger == trigger), 0);

    protected override void OnEnabled()
    {
        EngineHost.Current.Animators.Add(this);
        if (NormalizedTime == 0)
            State.Pose(0);
    }

    protected override void OnDisabled() => EngineHost.Current.Animators.Remove(this);

    internal void Advance(float seconds)
    {
        var state = State;
        NormalizedTime += state.Seconds > 0 ? seconds * Speed / state.Seconds : 1;
        if (!_settled)
            state.Pose(state.Loops ? NormalizedTime % 1 : Math.Min(NormalizedTime, 1));
        _settled = !state.Loops && NormalizedTime >= 1;
        state.Updated?.Invoke(NormalizedTime);
        if (_settled && state.Next is { } next)
            Play(next);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        (State, NormalizedTime, _settled) = (state, normalizedTime, false);
        state.Pose(Math.Min(normalizedTime, 1));
        state.Entered?.Invoke();
    }
}
