using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tessel.Engine.Text;

/// <summary>The two weights that all text is set in, each with the fonts of the languages that our typeface does not write.</summary>
public sealed class Fonts : IDisposable
{
    private readonly EssentialContent _content;
    private readonly Lazy<Font> _regular, _bold;

    public Fonts(EssentialContent content)
    {
        _content = content;
        _regular = new(() => Load("fonts/Nunito_600SemiBold.ttf", "600SemiBold"));
        _bold = new(() => Load("fonts/Nunito_800ExtraBold.ttf", "800ExtraBold"));
    }

    public Font Regular => _regular.Value;

    public Font Bold => _bold.Value;

    // Language, and the start of its files' names.
    private static readonly (string Language, string Family)[] LanguageFamilies = [("ja", "fonts/NotoSansJP_"), ("ko", "fonts/NotoSansKR_")];

    /// <summary>
    /// Skia and the shaper read the file's bytes where they are, held in place for as long as the typeface lives: a copy would
    /// hold a font of the East Asian languages twice for a while, megabytes each time.
    /// </summary>
    private static SKTypeface? Parse(byte[] file)
    {
        var pinned = GCHandle.Alloc(file, GCHandleType.Pinned);
        using var data = SKData.Create(pinned.AddrOfPinnedObject(), file.Length, (_, _) => pinned.Free());
        return SKTypeface.FromData(data);
    }

    /// <summary>
    /// Has a worker read both weights. The first text waits for a reading that has begun, or reads the weight itself if the
    /// worker has yet to come to it.
    /// </summary>
    public void ReadAhead() => _ = Task.Run(() => (_regular.Value, _bold.Value));

    /// <summary>Lets go of the weights that have been read. One that a worker is still reading is left to the collector.</summary>
    public void Dispose()
    {
        foreach (var weight in (Lazy<Font>[])[_regular, _bold])
        {
            if (weight.IsValueCreated)
                weight.Value.Dispose();
        }

        // Cached glyphs hold their typeface, and with it the file, until they are purged.
        SKGraphics.PurgeFontCache();
    }

    private Font Load(string path, string weight) => new(
        _content.Load(path, Parse) ?? SKTypeface.Default,
        [.. LanguageFamilies.Select(family => new Font.LanguageFace(family.Language, () => _content.Load($"{family.Family}{weight}.ttf", Parse)))]);
}
