using System.Globalization;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;

namespace Furrow.Platform.Storage;

/// <summary>
/// A key → text store kept as one JSON object in "preferences.json" in the data folder. Numbers are
/// stored as culture-invariant text. Changes live in memory until <see cref="Save"/>, which writes
/// the whole file atomically. A file that cannot be read is reported and left alone: the store
/// starts empty and the file is replaced only by the next save.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly FileStore _files;
    private readonly PlatformLog _log;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public Preferences(FileStore files, PlatformLog log)
    {
        _files = files;
        _log = log;
        Load();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    /// <summary>The value read as an integer; the default when the key is missing or its text is not one.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out string? text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The value read as a float; the default when the key is missing or its text is not one.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out string? text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = value.ToString(CultureInfo.InvariantCulture);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Writes every key to the file; false (error logged, old file kept) when the write fails.</summary>
    public bool Save() => _files.WriteAllText(FileName, GameJson.Serialize(_values));

    private void Load()
    {
        if (!_files.Exists(FileName)) return;
        if (!_files.TryReadAllText(FileName, out string text)) return;
        if (!GameJson.TryDeserialize(text, out Dictionary<string, string> stored, _log))
        {
            _log.Warning($"Preferences file '{FileName}' is not readable; starting with no preferences. It is replaced at the next save.");
            return;
        }
        foreach (var pair in stored)
        {
            if (pair.Value != null) _values[pair.Key] = pair.Value;
        }
    }
}
