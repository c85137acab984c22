/*
 * Resolves a path and an asset type to one shared asset, trying registered templates, then
 * in-memory assets, then files on disk. Load answers from the cache or joins a load already under
 * way; LoadUncached does the search and hands file bytes to Decode, or an index to
 * SpriteAtlas.Parse. LoadAsync runs the same Load on a worker and posts the result to
 * Scheduler.Main. The dictionaries and the read counter are shared between threads under one lock,
 * which the private helpers TryTemplate and ClearCacheFor expect their caller to hold.
 */
namespace Engine;

/// <summary>
/// The built-in resources: templates registered in code and files under <see cref="Application.AssetsPath"/>,
/// found by path without extension ("Audio/boom" is assets/Audio/boom.wav).
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, GameObjectTemplate> templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the asset's runtime type, so one path can hold, say, a TextAsset and a Texture2D
    /// side by side.
    /// </summary>
    private static readonly Dictionary<(string, Type), Asset> memory = new();
    /// <summary>
    /// A null value records a miss, so a missing file is not looked for again until its entry is
    /// cleared. The requested type is part of the key: one PNG asked for as Texture2D and as Sprite
    /// gives two entries.
    /// </summary>
    private static readonly Dictionary<(string, Type), Asset?> cache = new();
    private static readonly Dictionary<(string, Type), Lazy<Asset?>> loading = new();
    private static readonly object gate = new();

    /// <summary>
    /// Order matters in these lists: FindFile takes the first extension that exists, so boom.wav
    /// wins over boom.ogg.
    /// </summary>
    private static readonly string[] textExtensions = [".json", ".txt", ".bytes", ".csv", ".xml"];
    private static readonly string[] imageExtensions = [".png"];
    private static readonly string[] audioExtensions = [".wav", ".ogg"];
    private static readonly string[] fontExtensions = [".ttf", ".otf"];
    private static readonly string[] atlasExtensions = [".atlas"];

    /// <summary>How many files were read from disk; tests use it to see that loads were merged.</summary>
    public static int FileReads { get; private set; }

    public static void RegisterTemplate(string path, Func<GameObject> build) => RegisterTemplate(path, new GameObjectTemplate(LastName(path), build));

    public static void RegisterTemplate(string path, GameObjectTemplate template)
    {
        lock (gate)
            templates[path] = template;
    }

    /// <summary>Adds an in-memory resource that wins over files of the same path.</summary>
    public static void RegisterAsset(string path, Asset asset)
    {
        lock (gate)
        {
            memory[(path, asset.GetType())] = asset;
            // Drops results cached for this path under every type, misses included; otherwise they
            // would hide the new asset.
            ClearCacheFor(path);
        }
    }

    public static void UnregisterAsset(string path)
    {
        lock (gate)
        {
            foreach ((string, Type) key in memory.Keys.Where(k => k.Item1 == path).ToList())
                memory.Remove(key);
            ClearCacheFor(path);
        }
    }

    public static bool HasTemplate(string path)
    {
        lock (gate)
            return templates.ContainsKey(path);
    }

    public static T? Load<T>(string path)
        where T : Asset => Load(path, typeof(T)) as T;

    /// <summary>Loads a built-in resource of a kind (<see cref="Asset"/> or object for any); none when there is no such resource.</summary>
    public static Asset? Load(string path, Type type)
    {
        Lazy<Asset?>? load;
        lock (gate)
        {
            if (cache.TryGetValue((path, type), out Asset? cached))
                return cached;

            // threads that ask for the same resource at once share one load, and so one asset
            if (!loading.TryGetValue((path, type), out load))
                loading[(path, type)] = load = new Lazy<Asset?>(() => LoadUncached(path, type));
        }

        try
        {
            // Runs outside the lock because LoadUncached takes it on whichever thread does the
            // load; a waiter holding it here would block that thread for good. The Lazy runs the
            // load once and gives its result, or its exception, to all who wait.
            Asset? asset = load.Value;
            // Cached before the finally block removes the loading entry, so a thread arriving in
            // between finds one or the other and starts no second load.
            lock (gate)
                cache[(path, type)] = asset;
            return asset;
        }
        finally
        {
            // Also runs when the load threw; the failed Lazy keeps its exception, so leaving it
            // here would make every later call fail without a retry.
            lock (gate)
                loading.Remove((path, type));
        }
    }

    /// <summary>Loads on a worker thread; the request completes on the main loop.</summary>
    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest();
        lock (gate)
        {
            if (cache.TryGetValue((path, type), out Asset? cached) || TryTemplate(path, type, out cached))
            {
                Asset? result = cached;
                // Even a ready result goes through the scheduler, so the caller can attach its
                // Completed handler on the main loop before Finish runs.
                Scheduler.Main.Add(() => request.Finish(result));
                return request;
            }
        }

        Task.Run(() =>
        {
            // Stays null when Load throws, so the request still completes and nobody waits on it
            // forever.
            Asset? asset = null;
            try
            {
                asset = Load(path, type);
            }
            catch (Exception e)
            {
                Log.Error($"Resources: async load of {path} failed: {e.Message}");
            }

            Scheduler.Main.Add(() => request.Finish(asset));
        });
        return request;
    }

    /// <summary>Turns the bytes of a file into an asset of the wanted kind, or none when they are not one.</summary>
    public static Asset? Decode(byte[] bytes, Type type, string name, string extension = "")
    {
        if (type == typeof(TextAsset))
            return new TextAsset(bytes) { Name = name };
        if (type == typeof(Texture2D))
            return Texture2D.FromPng(bytes, name);
        if (type == typeof(Sprite))
            return Texture2D.FromPng(bytes, name) is { } t ? Sprite.WholeTexture(t) : null;
        if (type == typeof(AudioClip))
            return AudioClip.FromBytes(bytes, name);
        if (type == typeof(FontAsset))
            return new FontAsset(bytes) { Name = name };
        if (type == typeof(object) || type == typeof(Asset))
        {
            return extension switch
            {
                ".png" => Texture2D.FromPng(bytes, name),
                ".wav" or ".ogg" => AudioClip.FromBytes(bytes, name),
                ".ttf" or ".otf" => new FontAsset(bytes) { Name = name },
                _ => (Asset?)Texture2D.FromPng(bytes, name) ?? (Asset?)AudioClip.FromBytes(bytes, name) ?? new TextAsset(bytes) { Name = name },
            };
        }

        return null;
    }

    /// <summary>Empties the file cache, so edited files are read again.</summary>
    public static void ClearCache()
    {
        lock (gate)
            cache.Clear();
    }

    internal static void ResetForTests()
    {
        lock (gate)
        {
            // Registered templates stay; only cached results, in-memory assets and the counter are
            // reset.
            cache.Clear();
            memory.Clear();
            FileReads = 0;
        }
    }

    private static Asset? LoadUncached(string path, Type type)
    {
        lock (gate)
        {
            if (TryTemplate(path, type, out Asset? template))
                return template;
            foreach (((string p, Type t), Asset a) in memory)
            {
                // A request for Asset or object matches an in-memory asset of any kind, while one
                // for TextAsset matches only that kind.
                if (p == path && type.IsAssignableFrom(t))
                    return a;
            }
        }

        // Templates exist only in code, so there is no file to look for.
        if (type == typeof(GameObjectTemplate))
            return null;

        string basePath = Path.Combine(Application.AssetsPath, path.Replace('/', Path.DirectorySeparatorChar));
        string name = LastName(path);
        // The atlas index is tried before other kinds, so an untyped request for "Game" finds
        // Game.atlas rather than its page Game.png. Page names are resolved against the index's
        // own folder.
        if (type == typeof(SpriteAtlas) || type == typeof(object) || type == typeof(Asset))
        {
            string? index = FindFile(basePath, atlasExtensions);
            if (index != null)
            {
                string dir = Path.GetDirectoryName(index)!;
                return SpriteAtlas.Parse(name, File.ReadAllText(index), page => ReadFile(Path.Combine(dir, page)));
            }

            if (type == typeof(SpriteAtlas))
                return null;
        }

        // An untyped request searches text, images, audio and fonts in that order, so a.json wins
        // over a.png.
        string[] extensions = type == typeof(TextAsset) ? textExtensions
            : type == typeof(Texture2D) || type == typeof(Sprite) ? imageExtensions
            : type == typeof(AudioClip) ? audioExtensions
            : type == typeof(FontAsset) ? fontExtensions
            : [.. textExtensions, .. imageExtensions, .. audioExtensions, .. fontExtensions];
        string? file = FindFile(basePath, extensions);
        if (file == null)
            return null;
        byte[]? bytes = ReadFile(file);
        return bytes == null ? null : Decode(bytes, type, name, Path.GetExtension(file).ToLowerInvariant());
    }

    private static bool TryTemplate(string path, Type type, out Asset? template)
    {
        template = null;
        if ((type == typeof(GameObjectTemplate) || type == typeof(object) || type == typeof(Asset))
            && templates.TryGetValue(path, out GameObjectTemplate? t))
        {
            template = t;
            return true;
        }

        return false;
    }

    private static string? FindFile(string basePath, string[] extensions)
    {
        foreach (string ext in extensions)
        {
            string candidate = basePath + ext;
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }

    /// <summary>
    /// Logs an IOException and returns null, which an ordinary load passes on as no asset but
    /// SpriteAtlas.Parse turns into an exception for a missing page. Other exceptions reach the
    /// caller.
    /// </summary>
    private static byte[]? ReadFile(string file)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            lock (gate)
                FileReads++;
            return bytes;
        }
        catch (IOException e)
        {
            Log.Error($"Resources: cannot read {file}: {e.Message}");
            return null;
        }
    }

    private static void ClearCacheFor(string path)
    {
        // The keys are copied to a list first, so the dictionary is not changed while it is being
        // enumerated.
        foreach ((string, Type) key in cache.Keys.Where(k => k.Item1 == path).ToList())
            cache.Remove(key);
    }

    /// <summary>
    /// "Audio/boom" gives "boom"; a path without a slash is returned whole.
    /// </summary>
    private static string LastName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
