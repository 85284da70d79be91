using System.Buffers;
using System.Text.Json;

namespace Tessel.StandIns.Disk;

/// <summary>The key-value store, as one JSON object of strings. Safe on any thread.</summary>
/// <remarks>
/// A save holds the lock of the values only to copy them, and writes the copy out and sends it to the disk outside it: its flush can
/// take tens of milliseconds on a busy disk, and the first save of a run also sets up the JSON writer, which took 10-25 ms. The
/// stand-ins save on their own thread while the main thread reads the settings on its way to the window.
/// </remarks>
public sealed class KeyValueFile : IKeyValueStore
{
    public const string FileName = "settings.json";

    private readonly IFileSystem _files;
    private readonly ILog _log;
    private readonly Lock _gate = new();

    /// <summary>Held over a whole save, so that saves reach the disk in the order in which they took the values.</summary>
    private readonly Lock _saving = new();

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
        lock (_saving)
        {
            KeyValuePair<string, string>[] values;
            lock (_gate)
            {
                if (!_hasChanges)
                    return;

                values = [.. _values];
                _hasChanges = false;
            }

            var json = Serialize(values);

            try
            {
                _files.Replace(FileName, json.Span);
            }
            catch (IOException exception)
            {
                lock (_gate)
                    _hasChanges = true;
                _log.Warning($"Cannot save {FileName}; the next save tries again. {exception.Message}");
            }
        }
    }

    private void Load()
    {
        try
        {
            var json = _files.Read(FileName);
            if (StringObjectReader.TryRead(json, _values))
                return;

            // Edited by hand, or damaged.
            _values.Clear();
            using var document = JsonDocument.Parse(json);
            foreach (var property in document.RootElement.EnumerateObject())
                _values[property.Name] = property.Value.ToString();
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or IOException)
        {
            _values.Clear();
            _log.Warning($"Cannot read {FileName}, so the settings start from their defaults. {exception.Message}");
        }
    }

    private static ReadOnlyMemory<byte> Serialize(KeyValuePair<string, string>[] values)
    {
        Array.Sort(values, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
                writer.WriteString(key, value);
            writer.WriteEndObject();
        }

        return buffer.WrittenMemory;
    }
}
