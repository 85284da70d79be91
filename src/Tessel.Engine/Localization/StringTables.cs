using System.Text.Json;

namespace Tessel.Engine.Localization;

/// <summary>
/// The texts in "strings/{locale}/{table}.json", each table read when it is first asked for. "strings/locales.json" lists the
/// locales; its first one, English, fills the gaps of the others. Main thread only.
/// </summary>
public sealed class StringTables
{
    private const string SelectedLocaleKey = "selected-locale";

    private readonly IContent _content;
    private readonly IKeyValueStore _store;
    private readonly ILog _log;
    private readonly Dictionary<(Locale, string Table), Dictionary<string, string>> _tables = [];
    private Locale _selected;

    public StringTables(IContent content, IKeyValueStore store, ILog log)
    {
        (_content, _store, _log) = (content, store, log);
        Locale[] listed = [.. ReadEntries("strings/locales.json").Select(entry => new Locale(entry.Key, entry.Value))];
        Locales = listed.Length > 0 ? listed : [new Locale("en", "English")];
        _selected = Find(store.GetString(SelectedLocaleKey)) ?? Locales[0];
    }

    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>Raised with "{locale}/{table}/{key}" whenever the selected locale lacks an entry that is asked for.</summary>
    public event Action<string>? Missing;

    /// <summary>The tables of the running engine. The engine host sets them.</summary>
    public static StringTables Current
    {
        get => field ?? throw new InvalidOperationException("No engine is running.");
        set;
    }

    public IReadOnlyList<Locale> Locales { get; }

    /// <summary>Kept in the key-value store for the next run.</summary>
    public Locale SelectedLocale
    {
        get => _selected;
        set
        {
            if (value == _selected)
                return;

            _selected = value;
            _store.SetString(SelectedLocaleKey, value.Code);
            SelectedLocaleChanged?.Invoke(value);
        }
    }

    /// <summary>The locale for a tag such as "de-AT": the very one, else the first of that language, else null.</summary>
    public Locale? Find(string tag) =>
        Locales.FirstOrDefault(locale => locale.Code.Equals(tag, StringComparison.OrdinalIgnoreCase))
        ?? Locales.FirstOrDefault(locale => locale.Language == Locale.LanguageOf(tag));

    /// <summary>The entry in the selected locale, else in English, else the key itself; see <see cref="EntryFormat"/> for placeholders.</summary>
    public string Get(string table, string key, params ReadOnlySpan<object?> arguments)
    {
        if (Table(_selected, table).TryGetValue(key, out var entry))
            return EntryFormat.Fill(entry, _selected, arguments);

        Missing?.Invoke($"{_selected.Code}/{table}/{key}");
        return Table(Locales[0], table).TryGetValue(key, out entry) ? EntryFormat.Fill(entry, Locales[0], arguments) : key;
    }

    private Dictionary<string, string> Table(Locale locale, string name)
    {
        if (_tables.TryGetValue((locale, name), out var table))
            return table;

        table = _tables[(locale, name)] = [];
        foreach (var (key, text) in ReadEntries($"strings/{locale.Code}/{name}.json"))
            table[key] = text;
        return table;
    }

    private List<KeyValuePair<string, string>> ReadEntries(string path)
    {
        List<KeyValuePair<string, string>> entries = [];
        if (!_content.Exists(path))
            return entries;

        try
        {
            using var document = JsonDocument.Parse(_content.Read(path), new JsonDocumentOptions { AllowTrailingCommas = true });
            foreach (var property in document.RootElement.EnumerateObject())
                entries.Add(new(property.Name, property.Value.ToString()));
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or IOException)
        {
            _log.Error($"Cannot read {path}: {exception.Message}");
        }

        return entries;
    }
}
