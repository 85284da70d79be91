/*
 * Shows the streak popup with a flame that the player lights. In a celebration, Setup shows the
 * state before today's win and waits; the tap runs LightUp, whose flame clip ends in Burn, and
 * Burn plays the day's animation and brings in the buttons. Without a celebration Setup goes
 * straight to Burn. IsWaitingForTap and whether Animation is still null tell OnStreakReset how far
 * this has come.
 */
using Tessel.Engine.Meshes;
using Tessel.Features.Daily.Awards.Views;

namespace Tessel.Features.Daily.Streak.Views;

/// <summary>The streak popup whose flame waits for the player's tap before it lights.</summary>
public sealed class DailyStreakAnimPopupUiView : DailyStreakPopupBase
{
    public const string TemplateId = "DailyStreakAnimView";

    /// <summary>
    /// These name the clips of the flame mesh, while the Animator constants below name the states
    /// built in Build. The two are played separately and have to be switched together.
    /// </summary>
    public const string FlameIdle = "idle", FlameLightUp = "light_up", FlameLit = "light";

    private const string AnimatorFireDarkLoop = "Darkloop", AnimatorFireLightUp = "Lightup", AnimatorFireLightLoop = "LightLoop";
    private const float FlameLightUpCrossFade = 0.2f, FlameLitCrossFade = 0.5f;

    public required Animator Animator { get; init; }
    public required BakedMeshAnimationGraphic Flame { get; init; }

    /// <summary>The whole screen, until it has been tapped.</summary>
    public required UiButton Button { get; init; }

    public bool IsWaitingForTap { get; private set; }

    public override void OnStreakReset()
    {
        // Nothing has been lit yet, so there is no celebration to wind back and the popup just
        // closes.
        if (IsWaitingForTap)
        {
            Entity.isOpen = false;
            return;
        }

        // A flame that was still lighting up never gets to the day's animation, which would have brought in the buttons.
        if (Animation is null)
            Shown.Buttons.RevealButtons(delay: 0);
        base.OnStreakReset();
        // The base class resets the glow, the title and the week but does not know the mesh flame,
        // so that is put out here.
        Flame.Play(FlameIdle, loop: true, FlameLitCrossFade);
    }

    protected override void Setup()
    {
        // Stays off until the day's animation in Burn has ended, so a tap on the background cannot
        // cut it short.
        Shown.Buttons.BackgroundButton.IsInteractable = false;
        UpdateView(IsCelebrating);
        Button.AddClickListener(LightUp);
        // The prompt is a child of the button's node, so switching the node off hides the words
        // along with the tap area.
        Button.Node.Active = IsWaitingForTap = IsCelebrating;
        if (IsWaitingForTap)
        {
            Flame.Play(FlameIdle, loop: true);
            Animator.Play(AnimatorFireDarkLoop);
        }
        else
        {
            Burn();
        }
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var flame =
            new BakedMeshAnimationGraphic { Animation = "streak/flame", Texture = EngineHost.Current.Assets.Sprite("streak/flame-pieces") };
        var sparkRays = new ParticleEmitter
        {
            Count = 26,
            Speed = (700, 1700),
            Size = (14, 30),
            Direction = (-15, 195),
            Drag = 3.5f,
            Gravity = new Vector2(0, 300),
            Lifetime = (0.6f, 1.1f),
            ScaleOverLife = age => 1 - age * age,
        };

        var hearth = Panel(
                Panel().Sized(1.9f * FlameSize).At(Align.Center, 0, -50)
                    .With(new DailyStreakCoinMeshEffect { Lit = Sprite.Load("streak/glow") }, out var glow),
                new Node("SparkRays").With(sparkRays).Tinted(Tone.Gold).Sized(80).At(Align.Center, 0, -80),
                new Node("Flame").With(flame).Sized(FlameSize))
            .Height(FlameSize);

        var prompt = Kit.Strong(AwardsText.TapToLight).Tinted(Tone.Main).Sized(900, 160).At(Align.Center, 0, -680);
        // Lighting up starts the sparks and swells the glow to 0.6 at half time and back to 0,
        // which is where PlayDay picks it up.
        var animator = new Animator(
            new(AnimatorFireDarkLoop, 1.6f, time => prompt.Scale = Breath(time)) { Loops = true },
            new(AnimatorFireLightUp, 0.7f, time => glow.SetAnimationProgress(0.6f * MathF.Sin(MathF.PI * time)))
            {
                Entered = sparkRays.Play,
            },
            new(AnimatorFireLightLoop, 2.4f, time => glow.Node.Scale = Breath(time)) { Loops = true });

        // The glow is handed over as Fire, so the base class lights it together with today's coin.
        return Layout(hearth, out var parts)
            .Add(Panel(prompt).Fill().Tappable(out var button))
            .With(animator)
            .With(new DailyStreakAnimPopupUiView { Shown = parts, Fire = glow, Animator = animator, Flame = flame, Button = button });

        // As time runs from 0 to 1 the scale goes 1, 1.03, 1, 0.97 and back to 1, so the loop has
        // no jump.
        static Vector2 Breath(float time) => new(1 + 0.03f * MathF.Sin(MathF.Tau * time));
    }

    private void LightUp()
    {
        // Switched off first, so a second tap cannot start the lighting again.
        Button.Node.Active = IsWaitingForTap = false;
        Animator.Play(AnimatorFireLightUp);
        Flame.Play(FlameLightUp, loop: false, FlameLightUpCrossFade, onComplete: Burn);
    }

    private void Burn()
    {
        Flame.Play(FlameLit, loop: true, FlameLitCrossFade);
        Animator.Play(AnimatorFireLightLoop);
        // The buttons come 0.5 seconds into the sequence, not after it. For a streak from Monday
        // to Thursday the line takes 0.3 seconds and the coin 1, so the background answers after
        // 1.3.
        Animation = PlayDay(delay: 0)
            .InsertCall(0.5f, () => Shown.Buttons.RevealButtons(delay: 0))
            .Call(() => Shown.Buttons.BackgroundButton.IsInteractable = true);
    }
}
