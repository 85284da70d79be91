namespace Tessel.Gameplay.Rendering;

/// <summary>How arrows move. A flight gathers speed along the exit curve for one second, and goes on evenly from there.</summary>
public static class ArrowConstants
{
    /// <summary>Cells a second, in a bump and in the even part of a flight.</summary>
    public const float MoveSpeed = 50;

    /// <summary>The cells of a flight's first second.</summary>
    public const float MoveStartDistance = 50;

    /// <summary>Steps past the edge of the board that a flight and a guide line go on, to end out of sight.</summary>
    public const int OffBoardSteps = 50;
}
