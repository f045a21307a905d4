using System.Globalization;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Furrow.Platform.Storage;

/// <summary>
/// A key → text store kept as one JSON object in "preferences.json" in the data folder. Numbers are
/// stored as culture-invariant text. Changes live in memory until <see cref="Save"/>, which writes
/// the whole file atomically. Reading keeps what it can: a number or a flag in the file is taken as
/// its JSON text, and any other value that is not text is skipped with a warning naming its key. A
/// file that cannot be read at all (not one JSON object, too large, not a regular file, a folder) is renamed
/// to "preferences.json.corrupt-&lt;UTC time&gt;" with an error logged, so that no later save
/// overwrites it, and the store starts empty.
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
        // Anything at the name counts: a folder or a FIFO there would otherwise be passed over
        // silently, and every save would fail on it.
        if (!_files.HasEntry(FileName)) return;
        if (!_files.TryReadAllText(FileName, out string text) || !GameJson.TryParse(text, out JObject stored, _log))
        {
            SetAside();
            return;
        }
        foreach (var property in stored.Properties())
        {
            switch (property.Value)
            {
                case JValue { Type: JTokenType.String } value:
                    _values[property.Name] = (string)value.Value!;
                    break;
                case JValue { Type: JTokenType.Integer or JTokenType.Float or JTokenType.Boolean } value:
                    _values[property.Name] = value.ToString(Formatting.None);
                    break;
                default:
                    _log.Warning($"Preferences key '{property.Name}' holds {property.Value.Type}, not text; it was skipped.");
                    break;
            }
        }
    }

    private void SetAside()
    {
        string? aside = _files.SetAside(FileName);
        if (aside != null)
            _log.Error($"Preferences file '{FileName}' could not be read; it is kept as '{aside}' and the preferences start empty.");
        else
            _log.Error($"Preferences file '{FileName}' could not be read nor kept aside; the preferences start empty.");
    }
}
