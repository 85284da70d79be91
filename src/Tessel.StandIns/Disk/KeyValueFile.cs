using System.Buffers;
using System.Text.Json;

namespace Tessel.StandIns.Disk;

/// <summary>The key-value store, as one JSON object of strings. Safe on any thread.</summary>
public sealed class KeyValueFile : IKeyValueStore
{
    public const string FileName = "settings.json";

    private readonly IFileSystem _files;
    private readonly ILog _log;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, string> _values = [];
    private bool _hasChanges;

    public KeyValueFile(IFileSystem files, ILog log)
    {
        (_files, _log) = (files, log);
        if (files.Exists(FileName))
            Load();
    }

    public string? Find(string key)
    {
        lock (_gate)
            return _values.GetValueOrDefault(key);
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            _hasChanges |= _values.GetValueOrDefault(key) != value;
            _values[key] = value;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            _hasChanges |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _hasChanges = true;
            _values.Clear();
        }
    }

    public void Save()
    {
        lock (_gate)
        {
            if (!_hasChanges)
                return;

            try
            {
                _files.Replace(FileName, Serialize());
                _hasChanges = false;
            }
            catch (IOException exception)
            {
                _log.Warning($"Cannot save {FileName}; the next save tries again. {exception.Message}");
            }
        }
    }

    private void Load()
    {
        try
        {
            Read(_files.Read(FileName));
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or IOException)
        {
            _values.Clear();
            _log.Warning($"Cannot read {FileName}, so the settings start from their defaults. {exception.Message}");
        }
    }

    /// <summary>
    /// Reads the object in one pass of the reader, without building a document: this runs before the window opens. A value that
    /// is not a string, which only a hand-edited file has, is kept as its text.
    /// </summary>
    /// <exception cref="JsonException">The file is not one whole JSON object.</exception>
    /// <exception cref="InvalidOperationException">A name or a value is not valid UTF-8.</exception>
    private void Read(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("The settings are not a JSON object.");

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            _values[key] = reader.TokenType == JsonTokenType.String ? reader.GetString()! : JsonElement.ParseValue(ref reader).ToString();
        }

        // The reader throws at anything but white space after the object.
        _ = reader.Read();
    }

    private ReadOnlySpan<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
                writer.WriteString(key, _values[key]);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan;
    }
}
