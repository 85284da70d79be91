using System.Runtime;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Tessel.Engine.Text;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Text;

public sealed class ShippedFontTests
{
    private readonly TestSurroundings _machine = new();
    private readonly List<string> _failedFiles = [];

    [Fact]
    public void Every_character_of_every_table_has_a_glyph_in_the_fonts_that_ship_for_its_locale()
    {
        var fonts = Open();
        var codes = Locales().Select(locale => locale.Key).ToList();
        var names = string.Concat(Locales().Select(locale => locale.Value));
        Assert.All(codes, code =>
        {
            var text = names + string.Concat(
                from table in _machine.Content.List($"strings/{code}")
                from entry in Entries($"strings/{code}/{table}")
                select entry.Value);
            foreach (var font in new[] { fonts.Regular, fonts.Bold })
            {
                font.FallbackLanguages = [code, .. codes];
                var missing = text.EnumerateRunes().Where(rune => !Rune.IsControl(rune) && !font.ShipsGlyph(rune.Value)).Distinct();
                Assert.True(!missing.Any(), $"{code} lacks {string.Join(' ', missing)}");
            }
        });
        Assert.Empty(_failedFiles);
    }

    [Fact]
    public void The_fonts_of_a_language_are_read_once_when_a_text_first_needs_them_and_in_the_order_of_the_languages()
    {
        var fonts = Open();
        _machine.Content.Overrides["fonts/NotoSansJP_600SemiBold.ttf"] = null;
        _machine.Content.Overrides["fonts/NotoSansKR_600SemiBold.ttf"] = null;
        fonts.Regular.FallbackLanguages = ["ko", "en", "ja"];

        fonts.Regular.Shape("Ünïcödé, Ёлка → 😀");
        Assert.Empty(_failedFiles);

        fonts.Regular.Shape("한국어");
        fonts.Regular.Shape("かな");

        // Each file is tried once, the selected language's first.
        Assert.Collection(
            _failedFiles, failure => Assert.Contains("NotoSansKR_600SemiBold", failure), failure => Assert.Contains("NotoSansJP_600SemiBold", failure));
    }

    [Fact]
    public void A_font_shapes_as_it_did_after_the_collector_has_moved_and_reused_the_memory_around_its_file()
    {
        var kept = Open();
        _ = kept.Bold.Shape("T");
        for (var round = 0; round < 3; round++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            _ = Enumerable.Range(0, 64).Select(_ => new byte[128 * 1024]).ToList();
        }

        const string Text = "Tessel, a puzzle of arrows: 1234567890";
        var (shaped, fresh) = (kept.Bold.Shape(Text), Open().Bold.Shape(Text));
        Assert.Equal((fresh.GlyphCount, fresh.Width), (shaped.GlyphCount, shaped.Width));
        Assert.True(shaped.Width > 10);
    }

    [Fact]
    public void Fonts_that_are_let_go_give_back_the_files_that_they_held_in_place()
    {
        var content = new RememberingContent(_machine.Content);
        ShapeAndLetGo(content);

        for (var round = 0; round < 3; round++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }

        Assert.Empty(_failedFiles);
        Assert.Equal(6, content.Read.Count);
        Assert.All(content.Read, file => Assert.False(file.Value.IsAlive, $"{file.Key} is still held"));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ShapeAndLetGo(IContent content)
    {
        using var fonts = new Fonts(new EssentialContent(content, failure => _failedFiles.Add(failure.Message)));
        foreach (var font in new[] { fonts.Regular, fonts.Bold })
        {
            font.FallbackLanguages = ["ja", "ko"];
            font.Shape("かな, 한국어, Tessel");
        }
    }

    private Fonts Open() => new(new EssentialContent(_machine.Content, failure => _failedFiles.Add(failure.Message)));

    private IEnumerable<KeyValuePair<string, string>> Locales() =>
        Entries("strings/locales.json").Select(entry => KeyValuePair.Create(entry.Name, entry.Value.ToString()));

    private IEnumerable<(string Name, string Value)> Entries(string path) =>
        JsonDocument.Parse(_machine.Content.ReadText(path), new JsonDocumentOptions { AllowTrailingCommas = true })
            .RootElement.EnumerateObject().Select(entry => (entry.Name, entry.Value.ToString()));

    /// <summary>Knows whether each file that it gave out is still held by someone.</summary>
    private sealed class RememberingContent(IContent content) : IContent
    {
        public Dictionary<string, WeakReference> Read { get; } = [];

        public bool Exists(string path) => content.Exists(path);

        public IReadOnlyList<string> List(string folder) => content.List(folder);

        byte[] IContent.Read(string path)
        {
            var bytes = content.Read(path);
            Read[path] = new WeakReference(bytes);
            return bytes;
        }
    }
}
