using SkiaSharp;

namespace Tessel.Engine.Text;

/// <summary>The two weights that all text is set in.</summary>
public sealed class Fonts(EssentialContent content)
{
    public Font Regular => field ??= Load("fonts/Nunito_600SemiBold.ttf");

    public Font Bold => field ??= Load("fonts/Nunito_800ExtraBold.ttf");

    private static SKTypeface? Parse(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        return SKTypeface.FromData(data);
    }

    private Font Load(string path) => new(content.Load(path, Parse) ?? SKTypeface.Default);
}
