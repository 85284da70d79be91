namespace Tessel.Puzzle;

/// <summary>A pixel of the generator's input images, or an entry of a level's colour list.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 Black => new(0, 0, 0);

    public static Color32 White => new(255, 255, 255);

    /// <summary>The grey of a brightness between 0 and 1.</summary>
    public static Color32 Grey(float brightness)
    {
        var level = (byte)MathF.Round(Math.Clamp(brightness, 0, 1) * 255);
        return new Color32(level, level, level);
    }
}
