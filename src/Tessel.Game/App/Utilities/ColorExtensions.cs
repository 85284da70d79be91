namespace Tessel.App.Utilities;

public static class ColorExtensions
{
    /// <summary>The grey that looks as bright as the colour.</summary>
    public static Color ToGrayScale(this Color color)
    {
        var grey = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;
        return new(grey, grey, grey, color.A);
    }
}
