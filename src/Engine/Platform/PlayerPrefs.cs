/*
 * Stores settings as strings, floats and ints in a dictionary backed by one JSON file. Public
 * methods take the gate lock and reach the dictionary through Store, which reads the file on first
 * access and again when the data path has changed. Changes only mark the store dirty; Save later
 * writes the whole dictionary to the path it was loaded from. Getters convert between the three
 * kinds where they can and otherwise return the caller's default. A file that cannot be understood
 * is moved aside and the store starts empty.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The platform's key-value store: text values under text names, plus floats and ints for the engine's own users
/// (sound volumes). Kept in memory, written atomically to the user's data folder at the end of a frame that changed it,
/// on <see cref="Save"/> and on quit.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Guards values, loadedFrom and dirty. Store, Read and Write take no lock themselves, so they
    /// must be called with it held.
    /// </summary>
    private static readonly object gate = new();
    /// <summary>
    /// Values are only string, float or int: the three setters and Read put in nothing else, and
    /// Write relies on that.
    /// </summary>
    private static Dictionary<string, object> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Path that values was read from; null means nothing is loaded yet, so Save has nothing to
    /// write.
    /// </summary>
    private static string? loadedFrom;
    private static bool dirty;

    /// <summary>The file behind the store; follows <see cref="Application.PersistentDataPath"/>.</summary>
    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static bool HasKey(string key)
    {
        lock (gate)
            return Store().ContainsKey(key);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        // Numbers are formatted with the invariant culture, so a stored 0.5f reads as "0.5"
        // whatever the user's decimal separator is.
        lock (gate)
            return Store().TryGetValue(key, out object? v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? defaultValue : defaultValue;
    }

    /// <summary>
    /// Null is stored as an empty string, so the key exists afterwards; DeleteKey is the way to
    /// remove it.
    /// </summary>
    public static void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out object? v))
                return defaultValue;
            return v switch
            {
                float f => f,
                int i => i,
                string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float p) => p,
                _ => defaultValue,
            };
        }
    }

    public static void SetFloat(string key, float value) => Set(key, value);

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (!Store().TryGetValue(key, out object? v))
                return defaultValue;
            // A float loses its fraction, so 2.9f gives 2, but the text "2.9" does not parse as an
            // integer and gives the default.
            return v switch
            {
                int i => i,
                float f => (int)f,
                string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) => p,
                _ => defaultValue,
            };
        }
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            // Removing a key that is not there leaves the store clean and causes no write.
            if (Store().Remove(key))
                dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            Store().Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the store now if anything changed since the last write.</summary>
    public static void Save()
    {
        lock (gate)
        {
            // Write goes to loadedFrom rather than FilePath, so values return to the file they
            // came from even if the data path has since been changed.
            if (!dirty || loadedFrom == null)
                return;
            Write(loadedFrom);
            dirty = false;
        }
    }

    /// <summary>Forgets the in-memory copy, so the next access reads the file again (a restart, for tests).</summary>
    public static void Reload()
    {
        lock (gate)
        {
            // Unsaved changes are dropped here; call Save first to keep them.
            values = new Dictionary<string, object>(StringComparer.Ordinal);
            loadedFrom = null;
            dirty = false;
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // Store must run before dirty is set, because loading the file clears the flag.
            Store()[key] = value;
            dirty = true;
        }
    }

    /// <summary>
    /// Returns the dictionary for the current path. The path is compared on each access, so setting
    /// Application.PersistentDataPath takes effect at the next get or set.
    /// </summary>
    private static Dictionary<string, object> Store()
    {
        string path = FilePath;
        if (loadedFrom == path)
            return values;
        values = Read(path);
        loadedFrom = path;
        dirty = false;
        return values;
    }

    /// <summary>
    /// Expects an object of small objects whose single letter tells the kind, such as
    /// {"volume":{"f":0.5},"name":{"s":"x"}}. The tag keeps 1f and 1 apart, which a bare JSON
    /// number would not.
    /// </summary>
    private static Dictionary<string, object> Read(string path)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path))
            return result;
        try
        {
            JsonObject root = JsonNode.Parse(File.ReadAllText(path))?.AsObject()
                ?? throw new JsonException("the file holds no object");
            foreach ((string name, JsonNode? node) in root)
            {
                // One malformed entry rejects the whole file through the catch below, so a partly
                // read store is never returned.
                if (node is not JsonObject entry)
                    throw new JsonException($"entry {name} is not an object");
                if (entry["s"] is JsonValue s)
                    result[name] = s.GetValue<string>();
                else if (entry["f"] is JsonValue f)
                    result[name] = f.GetValue<float>();
                else if (entry["i"] is JsonValue i)
                    result[name] = i.GetValue<int>();
                else
                    throw new JsonException($"entry {name} has no value");
            }

            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            // The UTC time in the name keeps backups from different seconds apart; the original
            // content stays available while the next Save writes a new file.
            string backup = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, backup, overwrite: true);
            }
            catch (IOException moveError)
            {
                Log.Error($"PlayerPrefs: could not move the damaged file aside: {moveError.Message}");
            }

            Log.Error($"PlayerPrefs: {path} is damaged ({e.Message}); kept as {Path.GetFileName(backup)} and starting empty");
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    private static void Write(string path)
    {
        var root = new JsonObject();
        foreach ((string name, object value) in values)
        {
            root[name] = value switch
            {
                float f => new JsonObject { ["f"] = f },
                int i => new JsonObject { ["i"] = i },
                _ => new JsonObject { ["s"] = (string)value },
            };
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The new content goes to a temporary file that replaces the real one only when
            // complete, so an interrupted write leaves the previous file in place.
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The writer is disposed before the flush, since its buffered JSON has to reach
                // the stream before the stream is forced to disk.
                using (var writer = new Utf8JsonWriter(stream))
                    root.WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerPrefs: could not write {path}: {e.Message}");
        }
    }
}
