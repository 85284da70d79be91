/*
 * Builds one mark out of three layers: the quiet disc shown at first, the medal that replaces it,
 * and a hidden effect with a ring and sparks. SetState swaps disc and medal at once, and
 * SetComplete can play the effect on top. A delay tween hides the effect again, and Clear ends
 * that delay early.
 */
namespace Tessel.Levels.Medals;

/// <summary>One mark on the progress bar, which turns into a medal when the bar passes it.</summary>
public sealed class LevelMedalItem : Component
{
    public const float CompleteEffectDuration = 2;
    public const string CompleteAnimationName = "Animation_Eff_Medalitem";

    private const float MarkSize = 48, MedalSize = 64;

    private Tween? _effect;

    public required Node Undone { get; init; }
    public required Node Complete { get; init; }
    public required Node MedalCompleteEffect { get; init; }
    public required Animator Animation { get; init; }
    public required ParticleEmitter Sparks { get; init; }
    /// <summary>An array, walked without a call through an interface: the first level's screen is coloured in the frame of the click.</summary>
    public required Visual[] SetColorImages { get; init; }

    public bool IsComplete { get; private set; }

    public static LevelMedalItem Create()
    {
        var undone = Kit.Disc(Tone.Quiet, MarkSize).Add(Kit.Picture("level/star", 28).Tinted(Tone.Own).Out(out Image promise));
        var medal = Kit.Picture("level/rosette", MedalSize).Out(out Image rosette).Add(Kit.Picture("level/star", 32).Tinted(Tone.Background));
        var ring = new Image { Sprite = Sprite.Outline(MedalSize, 4) };
        var sparks = new ParticleEmitter
        {
            Sprite = Sprite.Load("level/star"),
            Count = 9,
            Size = (16, 28),
            Speed = (260, 420),
            Spin = (-200, 200),
            Drag = 4,
        };
        var animation = new Animator(new AnimatorState(CompleteAnimationName, 0.6f, Pose));
        var effect = Panel(new Node("Ring").With(ring).Sized(MedalSize), new Node("Sparks").With(sparks)).With(animation).Hidden();

        // The star on the medal is left out of SetColorImages, so it keeps the background tone
        // while the rest takes the difficulty's colour.
        Panel(effect, undone, medal).Named("Medal").With(
            new LevelMedalItem
            {
                Undone = undone,
                Complete = medal,
                MedalCompleteEffect = effect,
                Animation = animation,
                Sparks = sparks,
                SetColorImages = [promise, rosette, ring, sparks],
            },
            out var item);
        return item;

        void Pose(float time)
        {
            // The medal swells and settles within one run: at time 0.2 the ease is about 0.49, so
            // the sine is near 1 and the scale near 1.5, and at time 1 it is back at 1. The ring
            // meanwhile grows from 1 to 2.2 and fades out.
            medal.Scale = new Vector2(1 + 0.5f * MathF.Sin(MathF.PI * Ease.OutCubic.Evaluate(time)));
            (ring.Node.Scale, ring.Alpha) = (new Vector2(1 + 1.2f * Ease.OutCubic.Evaluate(time)), 1 - time);
        }
    }

    /// <summary>
    /// Disc and medal are switched together, so exactly one of them is active. IsComplete is what
    /// LevelMedalView checks before it completes a mark again.
    /// </summary>
    public void SetState(bool complete) => (IsComplete, Complete.Active, Undone.Active) = (complete, complete, !complete);

    public void SetComplete(bool playAnimation)
    {
        SetState(true);
        if (playAnimation)
            PlayCompleteAni();
    }

    public void SetColor(Color color)
    {
        // Each image keeps its own alpha, so a change of theme during the effect does not undo the
        // ring's fade.
        foreach (var image in SetColorImages)
            image.Color = color.WithAlpha(image.Alpha);
    }

    /// <summary>
    /// Completes the delay instead of dropping it, because its callback is what hides the effect.
    /// Without an earlier animation there is no tween to end.
    /// </summary>
    public void Clear() => _effect?.Kill(complete: true);

    private void PlayCompleteAni()
    {
        // The effect's node starts hidden, so it is activated before its animation and sparks are
        // played.
        MedalCompleteEffect.Active = true;
        Animation.Play(CompleteAnimationName);
        Sparks.Play();
        _effect = Tween.Delay(CompleteEffectDuration, () => MedalCompleteEffect.Active = false);
    }
}
