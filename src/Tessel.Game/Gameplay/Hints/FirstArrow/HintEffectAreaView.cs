/*
 * Turns the edge-state events of the marked arrow into one glow particle near the screen's edge.
 * The events move the view between its states, and Show and Hide start the particle or let it
 * fade. Update does what needs time: it ends the wait after a drag, freezes the particle at its
 * brightest, and switches the node off once the particle has died.
 */
namespace Tessel.Gameplay.Hints.FirstArrow;

/// <summary>A glow at the edge of the screen that points to the marked arrow while that is out of sight.</summary>
public sealed class HintEffectAreaView : GameListeningView, IAnyFirstArrowHintEdgeStateListener, IAnyFirstArrowHintEdgeStateRemovedListener
{
    private const float EdgePadding = 80, GlowSize = 260;

    /// <summary>The glow swells for half of this and is held there, and the other half is its fading.</summary>
    private const float GlowSeconds = 0.8f;

    /// <summary>Seconds of rest after a drag, so that it does not flicker between two strokes.</summary>
    private const float ResumeDelay = 1;

    /// <summary>
    /// Stored on each state event, also during a wait, so that Show uses the latest direction when
    /// the wait ends.
    /// </summary>
    private HintDirection _direction;
    private float _remainingTime;

    /// <summary>
    /// Waiting is entered only from Interacting, when the arrow is out of view as the gesture ends.
    /// </summary>
    public enum State { Hidden, Interacting, Waiting, Visible }

    public required ParticleEmitter Effect { get; init; }

    public State Current { get; private set; }

    public static Node Create()
    {
        // Both curves peak at half life: age 0 gives alpha 0 and scale 0.6, age 0.5 gives 1 and 1.
        // Update and Hide rely on that symmetry.
        var glow = new ParticleEmitter
        {
            Sprite = Sprite.Load("level/glow"),
            Count = 1,
            Speed = (0, 0),
            Size = (GlowSize, GlowSize),
            Lifetime = (GlowSeconds, GlowSeconds),
            AlphaOverLife = age => MathF.Sin(MathF.PI * age),
            ScaleOverLife = age => 0.6f + 0.4f * MathF.Sin(MathF.PI * age),
        };
        return Panel(new Node("Glow").With(glow).Tinted(Tone.FirstHint).With(new BounceView()).Hidden())
            .With(new HintEffectAreaView { Effect = glow });
    }

    public void OnAnyFirstArrowHintEdgeState(GameEntity entity, HintEdgeState state, HintDirection direction)
    {
        _direction = direction;
        // Coming into view or a new gesture also breaks off a wait. A further OutOfView during a
        // wait changes the direction but does not restart the countdown.
        if (state != HintEdgeState.OutOfView)
            Hide(state == HintEdgeState.Interacting ? State.Interacting : State.Hidden);
        else if (Current == State.Interacting)
            (Current, _remainingTime) = (State.Waiting, ResumeDelay);
        else if (Current != State.Waiting)
            Show();
    }

    public void OnAnyFirstArrowHintEdgeStateRemoved(GameEntity entity) => Hide(State.Hidden);

    protected override void Setup()
    {
        Listener.AddAnyFirstArrowHintEdgeStateListener(this);
        Listener.AddAnyFirstArrowHintEdgeStateRemovedListener(this);
    }

    protected override void Update()
    {
        // The subtraction sits behind the state check, so time runs down only while waiting. Until
        // it is used up, a wake-up is requested for the rest.
        if (Current == State.Waiting && (_remainingTime -= Time.DeltaTime) <= 0)
            Show();
        else if (Current == State.Waiting)
            Frames.WakeIn(_remainingTime);

        // Particles[0] is read only while the effect is alive. A visible glow stops at 0.4 of its
        // 0.8 seconds, the peak; setting the lifetime back to exactly 0.4 undoes the overshoot of
        // a long frame.
        if (!Effect.IsAlive)
            Effect.Node.Active = false;
        else if (Current == State.Visible && Effect.Particles[0].RemainingLifetime <= GlowSeconds / 2)
            (Effect.Particles[0].RemainingLifetime, Effect.IsPaused) = (GlowSeconds / 2, true);
    }

    private static Vector2 AnchorOf(HintDirection direction) => direction switch
    {
        HintDirection.TopLeft => Align.TopLeft,
        HintDirection.Top => Align.Top,
        HintDirection.TopRight => Align.TopRight,
        HintDirection.Left => Align.Left,
        HintDirection.Right => Align.Right,
        HintDirection.BottomLeft => Align.BottomLeft,
        HintDirection.Bottom => Align.Bottom,
        HintDirection.BottomRight => Align.BottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
    };

    private void Show()
    {
        var anchor = AnchorOf(_direction);
        // Maps the anchor from 0..1 to -1..1, giving a vector from the centre to the edge. For the
        // top right, (1, 1) stays (1, 1): the glow sits 80 units inwards on both axes, turned by
        // 45 degrees.
        var outwards = 2 * anchor - Vector2.One;
        Effect.Node.Anchor(anchor, anchor, Align.Center).AnchoredPosition = -outwards * EdgePadding;
        Effect.Node.Rotation = float.RadiansToDegrees(MathF.Atan2(outwards.Y, outwards.X));
        // A glow that is already showing is just moved and turned; restarting it would make it
        // swell again at each change of direction.
        if (Current == State.Visible)
            return;

        (Current, Effect.Node.Active) = (State.Visible, true);
        // Drops a particle that may still be fading from the last Hide.
        Effect.Clear();
        Effect.Play();
    }

    // A glow that had not fully swelled fades from where it is.
    private void Hide(State next)
    {
        (Current, Effect.IsPaused) = (next, false);
        // Mirrors a swelling particle to the same brightness on the fading side: with 0.6 of 0.8
        // seconds left, it jumps to 0.2. One already fading, with 0.3 left, keeps 0.3, so hiding
        // twice does no harm.
        foreach (ref var glow in Effect.Particles)
            glow.RemainingLifetime = Math.Min(glow.RemainingLifetime, glow.StartLifetime - glow.RemainingLifetime);
    }
}
