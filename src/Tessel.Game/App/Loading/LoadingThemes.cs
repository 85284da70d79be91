using System.Text.Json;
using Tessel.App.Config;

namespace Tessel.App.Loading;

/// <summary>The themes of the game's configuration, for the loading screen, which is on show before that is loaded.</summary>
internal sealed record LoadingThemes(ThemesConfig ThemesConfig)
{
    private static readonly ContentReadAhead<LoadingThemes?> Ahead = new(Read);

    /// <summary>
    /// Has a worker read the themes of this content now, for the loading screen of the launch to come, which would otherwise parse
    /// the whole configuration file on the main thread. Call on the main thread, before the launch. The task ends when they are read.
    /// </summary>
    public static Task ReadAhead(IContent content) => Ahead.Start(content, after: Task.CompletedTask);

    /// <summary>The themes of the game's content, as read ahead if they were; see <see cref="Read"/>.</summary>
    public static LoadingThemes? Load() => Ahead.Take(Outside.Content);

    /// <summary>Null if the file is broken: reporting that is left to the start-up, which fails on it too.</summary>
    private static LoadingThemes? Read(IContent content)
    {
        try
        {
            var loaded = ConfigAssets.Load(content, "GameConfig", Parse);
            return loaded is { ThemesConfig.Themes.Length: > 0 } ? loaded : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    public ThemeConfig Find(Predicate<ThemeConfig> match) => Array.Find(ThemesConfig.Themes, match) ?? ThemesConfig.Themes[0];

    /// <summary>
    /// Reads the themes by hand, and nothing else of the file. The serialiser took a worker 20-30 ms to describe these few records,
    /// nearly all of it the runtime loading the generic types that a description is made of, beside the threads that open the
    /// window and load types of their own: the loading screen waited for it. The game's own reading of the file is the serialiser's.
    /// </summary>
    /// <exception cref="JsonException">The file is no JSON, or its themes are not as the serialiser would read them.</exception>
    internal static LoadingThemes Parse(byte[] json)
    {
        try
        {
            var reader = new Utf8JsonReader(json);
            reader.Read();
            ThemeConfig[]? themes = null;
            for (JsonObjects.Start(ref reader); JsonObjects.NextProperty(ref reader, out var name);)
            {
                if (name == nameof(ThemesConfig))
                    themes = ReadThemes(ref reader);
                else
                    reader.Skip();
            }

            return new LoadingThemes(new ThemesConfig { Themes = themes ?? throw new JsonException() });
        }
        catch (Exception failure) when (failure is InvalidOperationException or FormatException)
        {
            // A value of the wrong kind, such as a colour that is a number.
            throw new JsonException(failure.Message, failure);
        }
    }

    private static ThemeConfig[] ReadThemes(ref Utf8JsonReader reader) => ReadList(ref reader, nameof(ThemesConfig.Themes), ReadTheme);

    private static ThemeConfig ReadTheme(ref Utf8JsonReader reader)
    {
        string? id = null;
        var (isDarkMode, displayOrder) = (false, 0);
        Color[]? gradient = null, combo = null;
        List<(string Name, Color Color)> colors = [];
        for (JsonObjects.Start(ref reader); JsonObjects.NextProperty(ref reader, out var name);)
        {
            switch (name)
            {
                case nameof(ThemeConfig.Id): id = Expect(ref reader, JsonTokenType.String).GetString(); break;
                case nameof(ThemeConfig.IsDarkMode): isDarkMode = reader.GetBoolean(); break;
                case nameof(ThemeConfig.DisplayOrder): displayOrder = reader.GetInt32(); break;
                case nameof(ThemeConfig.SpecialArrowGradient): gradient = ReadColorList(ref reader); break;
                case nameof(ThemeConfig.ComboColorConfig): combo = ReadColorList(ref reader); break;
                default:
                    if (ThemeColorCatalog.Contains(name))
                        colors.Add((name, ReadColor(ref reader)));
                    else
                        reader.Skip();
                    break;
            }
        }

        // As the serialiser, which insists on the required ones.
        var theme = new ThemeConfig
        {
            Id = id ?? throw new JsonException(),
            IsDarkMode = isDarkMode,
            DisplayOrder = displayOrder,
            SpecialArrowGradient = new(gradient ?? throw new JsonException()),
            ComboColorConfig = new(combo ?? throw new JsonException()),
        };
        foreach (var (name, color) in colors)
            ThemeColorCatalog.TrySet(theme, name, color);
        return theme;
    }

    /// <summary>An object whose <c>Colors</c> are a list of colours, as a gradient and the combo's colours are written.</summary>
    private static Color[] ReadColorList(ref Utf8JsonReader reader) => ReadList(ref reader, nameof(Gradient.Colors), ReadColor);

    private delegate T ReadItem<out T>(ref Utf8JsonReader reader);

    /// <summary>The list that an object holds under the given name; the object's other properties are skipped.</summary>
    private static T[] ReadList<T>(ref Utf8JsonReader reader, string property, ReadItem<T> readItem)
    {
        T[]? items = null;
        for (JsonObjects.Start(ref reader); JsonObjects.NextProperty(ref reader, out var name);)
        {
            if (name != property)
            {
                reader.Skip();
                continue;
            }

            List<T> read = [];
            for (Expect(ref reader, JsonTokenType.StartArray); reader.Read() && reader.TokenType != JsonTokenType.EndArray;)
                read.Add(readItem(ref reader));
            items = [.. read];
        }

        return items ?? throw new JsonException();
    }

    /// <summary>As the configuration's own converter reads a colour.</summary>
    private static Color ReadColor(ref Utf8JsonReader reader) =>
        Color.TryParse(Expect(ref reader, JsonTokenType.String).GetString(), out var color) ? color : throw new JsonException();

    private static ref Utf8JsonReader Expect(ref Utf8JsonReader reader, JsonTokenType token)
    {
        if (reader.TokenType != token)
            throw new JsonException();
        return ref reader;
    }
}
