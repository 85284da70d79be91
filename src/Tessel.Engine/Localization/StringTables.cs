using System.Text.Json;

namespace Tessel.Engine.Localization;

/// <summary>
/// The texts in "strings/{locale}/{table}.json", each table read when it is first asked for. "strings/locales.json" lists the
/// locales; its first one, English, fills the gaps of the others. Main thread only.
/// </summary>
public sealed class StringTables
{
    private const string SelectedLocaleKey = "selected-locale";

    private readonly EssentialContent _content;
    private readonly IKeyValueStore _store;
    private readonly Dictionary<(Locale, string Table), Dictionary<string, string>> _tables = [];
    private readonly Lazy<Locale[]> _locales;
    private Locale? _selected;

    /// <summary>
    /// A worker reads the list of locales, and with it loads the code that reads every table, while the engine is made: on the
    /// main thread that first reading took milliseconds of the way to the first frame. Whatever asks for the list before the
    /// worker has come to it reads it itself.
    /// </summary>
    public StringTables(EssentialContent content, IKeyValueStore store)
    {
        (_content, _store) = (content, store);
        _locales = new Lazy<Locale[]>(ReadLocales);
        _ = Task.Run(() => _locales.Value);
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

    public IReadOnlyList<Locale> Locales => _locales.Value;

    /// <summary>Kept in the key-value store for the next run.</summary>
    public Locale SelectedLocale
    {
        get => Selected;
        set
        {
            if (value == Selected)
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

    /// <summary>
    /// The entry in the selected locale, else in English, else the key itself; see <see cref="EntryFormat"/> for placeholders.
    /// </summary>
    public string Get(string table, string key, params ReadOnlySpan<object?> arguments)
    {
        var selected = Selected;
        if (Table(selected, table).TryGetValue(key, out var entry))
            return EntryFormat.Fill(entry, selected, arguments);

        Missing?.Invoke($"{selected.Code}/{table}/{key}");
        return Table(Locales[0], table).TryGetValue(key, out entry) ? EntryFormat.Fill(entry, Locales[0], arguments) : key;
    }

    /// <summary>Like <see cref="Get"/>, but false where English lacks the entry too, in place of giving back the key.</summary>
    public bool TryGet(string table, string key, out string text)
    {
        var selected = Selected;
        if (Table(selected, table).TryGetValue(key, out var entry))
        {
            text = EntryFormat.Fill(entry, selected, []);
            return true;
        }

        Missing?.Invoke($"{selected.Code}/{table}/{key}");
        var found = Table(Locales[0], table).TryGetValue(key, out entry);
        text = found ? EntryFormat.Fill(entry!, Locales[0], []) : "";
        return found;
    }

    private Locale Selected => _selected ??= Find(_store.GetString(SelectedLocaleKey)) ?? Locales[0];

    /// <summary>Safe on any thread.</summary>
    private Locale[] ReadLocales()
    {
        // A loop: LINQ over a list of tuples has no code compiled ahead.
        var entries = ReadEntries("strings/locales.json");
        var listed = new Locale[entries.Count];
        for (var i = 0; i < listed.Length; i++)
            listed[i] = new Locale(entries[i].Key, entries[i].Value);
        return listed.Length > 0 ? listed : [new Locale("en", "English")];
    }

    private Dictionary<string, string> Table(Locale locale, string name)
    {
        if (_tables.TryGetValue((locale, name), out var table))
            return table;

        table = _tables[(locale, name)] = [];
        var path = $"strings/{locale.Code}/{name}.json";

        // A translation may be unfinished, but English has nothing to fall back on.
        foreach (var (key, text) in locale == Locales[0] || _content.Exists(path) ? ReadEntries(path) : [])
            table[key] = text;
        return table;
    }

    private List<(string Key, string Value)> ReadEntries(string path) => _content.Load(path, static json =>
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true });
        List<(string, string)> entries = [];
        foreach (var property in document.RootElement.EnumerateObject())
            entries.Add((property.Name, property.Value.ToString()));
        return entries;
    }) ?? [];
}
