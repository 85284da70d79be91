using SkiaSharp;

namespace Tessel.Engine.Text;

/// <summary>The two weights that all text is set in.</summary>
public sealed class Fonts(IContent content)
{
    public Font Regular => field ??= Load("fonts/Nunito_600SemiBold.ttf");

    public Font Bold => field ??= Load("fonts/Nunito_800ExtraBold.ttf");

    private Font Load(string path)
    {
        using var data = SKData.CreateCopy(content.Read(path));
        return new Font(SKTypeface.FromData(data) ?? throw new InvalidDataException($"{path} is no font."));
    }
}
