/*
 * Blends neighbouring entries of a colour array, which must hold at least one.
 */
namespace Tessel.Engine.Drawing;

/// <summary>Colours spread evenly from 0 to 1.</summary>
public sealed record Gradient(Color[] Colors)
{
    public Color Evaluate(float t)
    {
        var position = Math.Clamp(t, 0, 1) * (Colors.Length - 1);
        var index = (int)position;
        // With three colours, 0.75 gives position 1.5, halfway from the second to the third. At 1
        // both indices are the last.
        return Color.Lerp(Colors[index], Colors[Math.Min(index + 1, Colors.Length - 1)], position - index);
    }
}
