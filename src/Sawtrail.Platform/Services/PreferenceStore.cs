using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sawtrail.Platform.Services;

/// <summary>
/// Typed values (int, float, string) under text keys, kept in one JSON file in the data folder.
/// Setting and deleting change memory only; <see cref="Save"/> writes the whole store, so game
/// code calls it after its writes. Saving writes a temporary file, flushes it to disk and renames
/// it over the old one: a crash leaves the old store or the new one, never a torn one. A store
/// file that is damaged in any way (does not parse, an unknown or misspelt section, a value of the
/// wrong type, data after the store) is renamed aside byte for byte with a timestamp and a
/// warning, and the values that could still be read are stored again at once, so a run that ends
/// before its first save keeps them. A null path keeps the store in memory only.
/// </summary>
public sealed class PreferenceStore
{

    readonly string _path;
    readonly PlatformLog _log;
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly bool _readOnly;
    bool _saveBlocked;

    /// <param name="readOnly">Reads the file and never writes, moves or deletes anything beside it.</param>
    public PreferenceStore(string path, PlatformLog log, bool readOnly = false)
    {
        _path = path == null ? null : Path.GetFullPath(path);
        _log = log;
        _readOnly = readOnly;
        if (_path != null) Load();
    }

    /// <summary>Where the store lives; null for a store in memory.</summary>
    public string FilePath => _path;

    /// <summary>The keys held, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    public void SetInt(string key, int value) => _values[CheckKey(key)] = value;
    public void SetFloat(string key, float value) => _values[CheckKey(key)] = value;
    public void SetString(string key, string value) => _values[CheckKey(key)] = value ?? "";

    /// <summary>The value, or the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => defaultValue } : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Times the store was asked to write; a change that must land whole is one of them.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Writes the store to its file at once; false (with an error in the log) when it could not.</summary>
    public bool Save()
    {
        SaveCount++;
        if (_path == null) return true;
        if (_readOnly) throw new InvalidOperationException("A read-only preference store cannot be saved.");
        if (_saveBlocked)
        {
            _log.Error($"Preferences not saved: the unreadable store '{_path}' could not be moved aside, so it is left untouched.");
            return false;
        }
        var file = new StoreFile();
        foreach (var (key, value) in _values)
        {
            switch (value)
            {
                case int i: file.Int[key] = i; break;
                case float f: file.Float[key] = f; break;
                case string s: file.String[key] = s; break;
            }
        }
        try
        {
            DataFiles.MakeFolder(Path.GetDirectoryName(_path)!);
            var bytes = new MemoryStream();
            JsonSerializer.Serialize(bytes, file, StoreFileJson.Default.StoreFile);
            DataFiles.WriteAtomically(_path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Repeating(LogLevel.Error, _path, $"Preferences not saved to '{_path}' (the last saved store stays): {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Keeps a damaged value out of the store, as a file beside it named after <paramref name="kind"/>
    /// (the last few of each kind are kept); the file's path, or null when the store lives in memory
    /// or the file could not be written (said in the log).
    /// </summary>
    public string KeepAside(string kind, string value)
    {
        if (_path == null || _readOnly) return null;
        try
        {
            return DataFiles.KeepAside(Path.Combine(Path.GetDirectoryName(_path)!, kind), System.Text.Encoding.UTF8.GetBytes(value ?? ""));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not keep the damaged {kind} beside the store ({ex.Message}).");
            return null;
        }
    }

    static string CheckKey(string key) => key ?? throw new ArgumentNullException(nameof(key), "A preference key cannot be null.");

    void Load()
    {
        // A temporary file is a save that never reached its rename; the store file beside it is the last whole save.
        string temp = _path + DataFiles.TempSuffix;
        if (DataFiles.Taken(temp) && !_readOnly)
        {
            TryDelete(temp);
            _log.Info($"Dropped the unfinished preference save '{temp}'.");
        }
        if (!DataFiles.Taken(_path)) return;

        string problem;
        try
        {
            problem = StoreReader.Read(DataFiles.ReadAllBytes(_path), _values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        if (problem == null) return;
        if (_readOnly)
            _log.Warning($"Preference store '{_path}' is damaged ({problem}); left as it is, {_values.Count} values read from it.");
        else
            KeepAside(problem);
    }

    void KeepAside(string problem)
    {
        string aside;
        try
        {
            aside = DataFiles.MoveAside(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log.Error($"Preference store '{_path}' is damaged ({problem}) and could not be moved aside ({ex.Message}); this run keeps preferences in memory only.");
            return;
        }
        _log.Warning($"Preference store '{_path}' is damaged ({problem}); kept it as '{aside}' and stored again the {_values.Count} values it could still read.");
        Save();
    }

    void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not remove '{path}': {ex.Message}");
        }
    }

    /// <summary>The file's shape: one object of values per type.</summary>
    internal sealed class StoreFile
    {
        [JsonPropertyName("int")] public SortedDictionary<string, int> Int { get; set; } = new(StringComparer.Ordinal);
        [JsonPropertyName("float")] public SortedDictionary<string, float> Float { get; set; } = new(StringComparer.Ordinal);
        [JsonPropertyName("string")] public SortedDictionary<string, string> String { get; set; } = new(StringComparer.Ordinal);
    }
}
