using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The platform's key-value store: text values under text names, plus floats and ints for the engine's own users
/// (sound volumes). Kept in memory, written atomically to the user's data folder at the end of a frame that changed it,
/// on <see cref="Save"/> and on quit; the file each write replaces is kept beside it as the last good copy, which
/// stands in for whatever a damaged file has lost.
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

    private static Dictionary<string, object> Store()
    {
        string path = FilePath;
        if (loadedFrom == path)
            return values;
        dirty = false;
        values = Read(path);
        loadedFrom = path;
        return values;
    }

    /// <summary>
    /// Reads the file entry by entry: an entry that cannot be read is dropped and every good one is kept. When the
    /// file was damaged, what it lost is taken from the last good copy beside it, and the damaged file is moved
    /// aside so that the next write makes a whole one.
    /// </summary>
    private static Dictionary<string, object> Read(string path)
    {
        if (!File.Exists(path))
        {
            // a file deleted by hand starts the store afresh; its old copy must not come back later
            TryDelete(BackupPath(path));
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }

        PrefsFile main = PrefsFile.Read(path);
        if (main.Problem == null)
            return main.Values;

        PrefsFile backup = PrefsFile.Read(BackupPath(path));
        int recovered = 0;
        foreach ((string name, object value) in backup.Values)
        {
            if (main.Values.TryAdd(name, value))
                recovered++;
        }

        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerPrefs: could not move the damaged file aside: {e.Message}");
        }

        Log.Error($"PlayerPrefs: {path} is damaged ({main.Problem}); kept as {Path.GetFileName(aside)}, "
            + $"{main.Values.Count - recovered} entries read from it and {recovered} from the last good copy");
        dirty = true;
        return main.Values;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"PlayerPrefs: could not remove {Path.GetFileName(path)}: {e.Message}");
        }
    }

    /// <summary>The last good copy: the file as it was before the latest write.</summary>
    private static string BackupPath(string path) => path + ".bak";

    private static void Write(string path)
    {
        var root = new JsonObject();
        foreach ((string name, object value) in values)
        {
            root[name] = value switch
            {
                // JSON has no number for these; the text form reads back through GetFloat
                float f when !float.IsFinite(f) => new JsonObject { ["s"] = f.ToString(CultureInfo.InvariantCulture) },
                float f => new JsonObject { ["f"] = f },
                int i => new JsonObject { ["i"] = i },
                _ => new JsonObject { ["s"] = (string)value },
            };
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream))
                    root.WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }

            // the file being replaced was read or written whole, so it becomes the last good copy
            if (File.Exists(path))
                File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerPrefs: could not write {path}: {e.Message}");
        }
    }
}
