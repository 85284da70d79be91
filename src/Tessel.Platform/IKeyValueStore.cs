/*
 * Keeps settings as strings, with typed helpers that turn numbers and flags into
 * culture-independent text and back. A null from Find is what marks a key as missing, so a stored
 * empty string counts as present.
 */
using System.Globalization;

namespace Tessel.Platform;

/// <summary>Small device settings. Changes are held in memory until <see cref="Save"/>, which never throws.</summary>
public interface IKeyValueStore
{
    string? Find(string key);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    void Save();
}

public static class KeyValueStoreExtensions
{
    extension(IKeyValueStore store)
    {
        public bool HasKey(string key) => store.Find(key) is not null;

        public string GetString(string key, string fallback = "") => store.Find(key) ?? fallback;

        // A missing key and text that is no valid int both give the fallback.
        public int GetInt(string key, int fallback = 0) =>
            int.TryParse(store.Find(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

        // Read through the integer form: 0 is false and any other number true, while the text
        // "true" does not parse and gives the fallback.
        public bool GetBool(string key, bool fallback = false) => store.GetInt(key, fallback ? 1 : 0) != 0;

        public void SetInt(string key, int value) => store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

        public void SetBool(string key, bool value) => store.SetInt(key, value ? 1 : 0);
    }
}
