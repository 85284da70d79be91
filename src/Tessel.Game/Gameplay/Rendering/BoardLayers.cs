namespace Tessel.Gameplay.Rendering;

/// <summary>The sorting orders of the board, from the back.</summary>
public static class BoardLayers
{
    public const int Dots = -100;
    public const int HintPulse = -11;
    public const int GuideLines = -10;
    public const int MistakeGuideLines = -9;
    public const int Arrows = 0;
    public const int FlyingArrows = 1;
}
