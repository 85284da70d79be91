/*
 * Shows a life as one of two images, heart or slot, and animates the change between them. Set
 * switches at once, AnimateIn brings a full heart in, and AnimateRemove beats and then calls Set
 * through ExplodeHeart. LiveRefillAnimationView uses Init and AnimateTo to fly hearts from one
 * place to another.
 */
namespace Tessel.Gameplay.Lives;

/// <summary>One life: a full heart, or the slot that it left.</summary>
public sealed class HeartUiView : Component
{
    private const string Art = "level/heart";
    private const float ShowInitialDelay = 0.5f, ShowSequenceDelay = 0.2f, ShowDuration = 0.2f, ShowScaleFactor = 1.8f;
    private const float MoveDuration = 0.5f, BeatScale = 1.2f;

    /// <summary>
    /// Kept so that a second AnimateRemove can tell that the first is still running.
    /// </summary>
    private Tween? _removeHeartSequence;
    /// <summary>
    /// Kept so that AnimateRemove can complete an entrance that has not finished.
    /// </summary>
    private Tween? _showSequence;

    public required Image Heart { get; init; }
    public required Image HeartSlot { get; init; }
    public required ParticleEmitter Particle { get; init; }

    /// <summary>Whether the heart is full.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>In screen pixels.</summary>
    public Vector2 Position => Heart.Node.Position;

    public Vector2 Size => Node.Size;

    /// <summary>
    /// The slot starts hidden and the heart shown, which matches the initial value of IsActive. The
    /// burst's node is a third of the heart's size.
    /// </summary>
    public static HeartUiView Create(float size)
    {
        var burst = new ParticleEmitter
        {
            Count = 14,
            Size = (10, 22),
            Speed = (260, 520),
            Drag = 4,
            Gravity = new Vector2(0, -700),
            ScaleOverLife = age => 1 - age * age,
        };
        Panel(
                Kit.Shape(Sprite.Load(Art), new(nameof(ThemeConfig.HeartSlotColor))).Fill().Hidden().Out(out Image slot),
                Kit.Shape(Sprite.Load(Art), Tone.Heart).Faded(1).Fill().Out(out Image heart),
                new Node("Burst").With(burst).With(new ThemedUiParticleSystem(ParticleStyle.Heart)).Sized(size / 3))
            .Sized(size).Named("Heart")
            .With(new HeartUiView { Heart = heart, HeartSlot = slot, Particle = burst }, out var view);
        return view;
    }

    public void Set(bool isActive)
    {
        // A removal ends in the middle of a beat, at scale 1.2; without this reset a heart filled
        // again later would stay that large.
        Heart.Node.Scale = Vector2.One;
        (IsActive, Heart.Node.Active, HeartSlot.Node.Active) = (isActive, isActive, !isActive);
    }

    /// <summary>
    /// The index staggers a row of hearts. Each is made large and transparent at once, so it cannot
    /// be seen while it waits. Index 2 starts after 0.5 + 2 * 0.2 = 0.9 seconds and lands at 1.1,
    /// just when index 3 would start.
    /// </summary>
    public void AnimateIn(int index)
    {
        (Heart.Node.Scale, Heart.Alpha) = (new Vector2(ShowScaleFactor), 0);
        _showSequence = Tween.Sequence()
            .Wait(ShowInitialDelay + ShowSequenceDelay * index)
            .Append(Heart.Node.ScaleTo(1, ShowDuration).SetEase(Ease.OutSine))
            .Join(Heart.FadeTo(1, ShowDuration))
            .SetLink(this);
    }

    /// <summary>Two beats, and the heart bursts.</summary>
    public void AnimateRemove()
    {
        // A repeated call during the beats is ignored, so the heart bursts once.
        if (_removeHeartSequence is { IsActive: true })
            return;

        // A very early mistake takes a heart that is still on its way in.
        _showSequence?.Kill(complete: true);
        // The beats last 0.2 + 0.2 + 0.25 = 0.65 seconds, and the burst comes at the top of the
        // second. Until then IsActive still says that the heart is full.
        _removeHeartSequence = Tween.Sequence()
            .Append(Heart.Node.ScaleTo(BeatScale, 0.2f))
            .Append(Heart.Node.ScaleTo(1, 0.2f))
            .Append(Heart.Node.ScaleTo(BeatScale, 0.25f))
            .Call(ExplodeHeart)
            .SetEase(Ease.OutSine)
            .SetLink(this);
    }

    /// <summary>Stands the heart where another stood.</summary>
    public void Init(Vector2 position, Vector2 size) => (Node.SizeDelta, Node.Position) = (size, position);

    /// <summary>A flight that ends in a beat, for the caller's timeline.</summary>
    public Tween AnimateTo(Vector2 position, Vector2 size) =>
        Tween.Sequence()
            .Append(Node.MoveToWorld(position, MoveDuration).SetEase(Ease.OutSine))
            .Join(Node.ResizeTo(size, MoveDuration).SetEase(Ease.OutBack))
            .Append(Heart.Node.ScaleTo(BeatScale, 0.2f))
            .Append(Heart.Node.ScaleTo(1, 0.2f))
            .SetEase(Ease.InOutSine);

    /// <summary>
    /// The burst has a node of its own beside the heart image, so it goes on playing when Set hides
    /// the heart.
    /// </summary>
    private void ExplodeHeart()
    {
        Particle.Play();
        Set(false);
    }
}
