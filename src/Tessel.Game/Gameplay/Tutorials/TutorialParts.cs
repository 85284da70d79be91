namespace Tessel.Gameplay.Tutorials;

/// <summary>The moving pictures that the tutorials are made of.</summary>
internal static class TutorialParts
{
    /// <summary>A row on a card, with a rim that sets it off from the arrows behind it.</summary>
    public static Node Note(params ReadOnlySpan<Node> children) =>
        Row(Kit.Slab(Kit.CardRadius, Tone.Card, Tone.Main), Kit.Outline(Tone.Main, Kit.CardRadius, 4).Fill())
            .Add(children).Padding(50, 2 * Kit.Gap).Gap(2 * Kit.Gap);

    /// <summary>A hand that taps the point where it stands, over and over. Turning the finger turns the whole tap.</summary>
    public static Node Finger()
    {
        const float press = 0.3f;
        var ring = Kit.Shape(Sprite.Outline(80, 8), Tone.Main).Faded(0).Sized(160).Out(out Image ripple);
        var hand = Kit.Picture("level/hand", TutorialHand.Size).Rotated(TutorialHand.Lean);

        // The picture turns and shrinks about its fingertip.
        hand.Pivot = TutorialHand.Pivot;
        return new Node(nameof(Finger)).Add(ring, hand).With(new Animator(new AnimatorState("Tap", 1.4f, Pose) { Loops = true }));

        void Pose(float time)
        {
            var down = time < press
                ? Ease.InOutSine.Evaluate(time / press)
                : 1 - Ease.InOutSine.Evaluate(Math.Clamp((time - 0.45f) / 0.4f, 0, 1));
            (hand.AnchoredPosition, hand.Scale) = (TutorialHand.Lift * (1 - down), new Vector2(1 - (1 - TutorialHand.PressedScale) * down));

            var spread = Math.Clamp((time - press) / 0.55f, 0, 1);
            (ring.Scale, ripple.Alpha) = (new Vector2(0.2f + 0.8f * Ease.OutCubic.Evaluate(spread)), time < press ? 0 : 1 - spread);
        }
    }

    /// <summary>A mouse whose wheel rolls to and fro.</summary>
    public static Node Mouse()
    {
        var wheel = Kit.Pill(Tone.Main).Sized(16, 34);
        return Kit.Outline(Tone.Ink, 44, 8).Sized(88, 132).Add(wheel)
            .With(new Animator(new AnimatorState("Roll", 1.4f, Pose) { Loops = true }));

        void Pose(float time) => wheel.AnchoredPosition = new Vector2(0, 20 + 12 * MathF.Sin(MathF.Tau * time));
    }
}
