namespace Tessel.Gameplay.Rendering;

/// <summary>When one dot shows, in seconds of the frame clock, so that a flight is written once and not in every frame.</summary>
/// <param name="PreviousRevealTime">The reveal that holds until <paramref name="CoveredAt"/>. Negative is never.</param>
/// <param name="CoveredAt">When a passing arrow hides the dot.</param>
/// <param name="RevealTime">When it comes out again. Negative is never.</param>
/// <param name="Duration">How long coming out takes.</param>
/// <param name="PreviousDragOffset">Belongs to the previous reveal.</param>
/// <param name="DragOffset">From where the dot slides back to its cell, as if the arrow had dragged it along.</param>
public readonly record struct DotReveal(
    float PreviousRevealTime, float CoveredAt, float RevealTime, float Duration, Vector2 PreviousDragOffset, Vector2 DragOffset)
{
    private const float RevealSeconds = 0.35f;

    public static DotReveal Hidden => new(-1, 0, -1, 0, default, default);

    public static DotReveal Visible => default;

    /// <summary>Whether it never shows, before its cover or after it.</summary>
    public bool IsHiddenForGood => PreviousRevealTime < 0 && RevealTime < 0;

    /// <summary>After this time the dot changes no more.</summary>
    public float SettlesAt => RevealTime + Duration;

    /// <summary>A dot under an arrow's body, which comes out when the tail has passed.</summary>
    public static DotReveal Uncovered(float revealTime, Vector2 drag) => new(-1, 0, revealTime, RevealSeconds, default, drag);

    /// <summary>This dot with one more arrow passing over it. Passes that overlap hide it from the first head to the last tail.</summary>
    public DotReveal PassedOver(float now, float headArrives, float tailLeaves, Vector2 drag)
    {
        var (carriedTime, carriedDrag) = now >= CoveredAt ? (RevealTime, DragOffset) : (PreviousRevealTime, PreviousDragOffset);
        var pass = new DotReveal(carriedTime, headArrives, tailLeaves, RevealSeconds, carriedDrag, drag);
        if (now >= RevealTime || (CoveredAt <= now && RevealTime <= headArrives))
            return pass;

        pass = pass with { CoveredAt = Math.Min(CoveredAt, headArrives) };
        return tailLeaves >= RevealTime ? pass : pass with { RevealTime = RevealTime, DragOffset = DragOffset };
    }

    /// <summary>How far the dot has come out at a time, from 0 to 1, and from which offset.</summary>
    public (float Progress, Vector2 Drag) At(float time)
    {
        var (revealTime, drag) = time < CoveredAt ? (PreviousRevealTime, PreviousDragOffset) : (RevealTime, DragOffset);
        if (revealTime < 0 || time < revealTime)
            return (0, drag);

        return (Duration > 0 ? Math.Min((time - revealTime) / Duration, 1) : 1, drag);
    }
}
