/*
 * Holds string, int and float settings in one dictionary, which the constructor fills from disk
 * and which then answers every read without touching the file. A change updates the dictionary and
 * then rewrites the whole file through Write, both under _gate. If that write fails, the change
 * stays in memory and _unsaved is set, so the next change or a call to Save tries again. Serialize
 * and Parse mirror each other, so a new value type must be added to both.
 */
using System.Globalization;
using System.Text.Json;

namespace Orbisca.Engine.Platform;

/// <summary>
/// Preferences in prefs.json of a folder. Every change is written at once and atomically, so a crash or
/// power loss never leaves half a file. A file that cannot be read is moved aside and the store starts empty.
/// </summary>
public sealed class JsonPreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// These tags are stored in the file. Renaming one makes Parse reject existing files, which are
    /// then moved aside as damaged.
    /// </summary>
    private const string StringKind = "string";
    private const string IntKind = "int";
    private const string FloatKind = "float";

    private readonly Lock _gate = new();
    private readonly Dictionary<string, object> _values;
    /// <summary>
    /// True while memory holds changes that the last write failed to store; guarded by _gate.
    /// </summary>
    private bool _unsaved;

    public JsonPreferences(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        _values = LoadOrStartEmpty(FilePath);
    }

    public string FilePath { get; }

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public void SetString(string key, string value) => Set(key, value);
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            // Removing an absent key changes nothing, so the file is not rewritten.
            if (_values.Remove(key)) Write();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Write();
        }
    }

    public void Save()
    {
        lock (_gate)
        {
            if (_unsaved) Write();
        }
    }

    /// <summary>
    /// The stored type must match T exactly, as nothing is converted: after SetInt("x", 3),
    /// GetFloat("x") returns its default, just as for a missing key.
    /// </summary>
    private T Get<T>(string key, T defaultValue)
    {
        lock (_gate) return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        // Nulls are rejected before the dictionary is touched, so a failed call leaves both memory
        // and file as they were.
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _values[key] = value;
            Write();
        }
    }

    /// <summary>
    /// Callers hold _gate. File errors are logged rather than thrown, so a setter returns normally
    /// even when nothing reached the disk.
    /// </summary>
    private void Write()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize(_values), ownerOnly: true);
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            Log.Error($"Preferences not saved to {FilePath}: {e.Message}");
        }
    }

    private static byte[] Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        // The writer needs its own block: disposing it flushes the last bytes into the buffer, and
        // ToArray would miss them if it ran earlier.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                // Numbers are stored as invariant text, so a file reads back the same under any
                // system language. "R" keeps floats exact: 0.5f under "volume" becomes "volume": {
                // "type": "float", "value": "0.5" }.
                var (kind, text) = value switch
                {
                    string s => (StringKind, s),
                    int i => (IntKind, i.ToString(CultureInfo.InvariantCulture)),
                    float f => (FloatKind, f.ToString("R", CultureInfo.InvariantCulture)),
                    _ => throw new InvalidOperationException($"Unexpected preference value {value.GetType()}"),
                };
                json.WriteStartObject(key);
                json.WriteString("type", kind);
                json.WriteString("value", text);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static Dictionary<string, object> LoadOrStartEmpty(string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            // Bad content and failed access part ways here: content that Parse rejects gets the
            // file moved aside, while an I/O or permission error leaves it in place.
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidOperationException or KeyNotFoundException)
        {
            MoveAside(path, e.Message);
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} cannot be read ({e.Message}); starting empty.");
            return [];
        }
    }

    private static void MoveAside(string path, string reason)
    {
        // Milliseconds in the name keep copies from separate incidents apart.
        var aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Error($"Preferences file {path} is damaged ({reason}); moved to {aside}, starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); starting empty.");
        }
    }

    /// <summary>
    /// One bad entry rejects the whole file, for example an int of "3000000000", which overflows.
    /// If a name occurs twice, the later entry wins.
    /// </summary>
    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var values = new Dictionary<string, object>();
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            // A JSON null gives a null string and is turned into a FormatException here; a bare
            // number makes GetString throw InvalidOperationException. LoadOrStartEmpty treats both
            // as damage.
            var text = entry.Value.GetProperty("value").GetString() ?? throw new FormatException($"No value for {entry.Name}");
            values[entry.Name] = entry.Value.GetProperty("type").GetString() switch
            {
                StringKind => text,
                IntKind => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                FloatKind => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                var kind => throw new FormatException($"Unknown kind '{kind}' for {entry.Name}"),
            };
        }
        return values;
    }
}
