using Engine;

namespace Kestrel.Update;

/// <summary>
/// Every resource the client loads by path goes through here. A copy in the update folder (the path with "/" written
/// as "_!_") wins over the built-in resource; such copies are cached per path until one frame after the next scene
/// load. Concurrent asynchronous loads of one path share one load.
/// </summary>
public sealed class ResManager : Behaviour
{
    public const string DOWNLOAD_DIR_NAME = "/Update/";
    public const string DIR_SPLIT = "_!_";
    public const string ObjectName = "ResManager(AUTO)";

    private static ResManager? ins;

    public Dictionary<string, FileInfo> DownloadedFiles { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Asset> CachedObjects { get; } = new(StringComparer.Ordinal);

    /// <summary>Scene packages from the update folder; scenes are built in code here, so it stays empty.</summary>
    public Dictionary<string, object> CachedSceneBundles { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Queue<Action<Asset?>>> AsyncLoadingQueue { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Queue<Action<object?>>> AsyncLoadingSceneQueue { get; } = new(StringComparer.Ordinal);

    /// <summary>How many loads read an update-folder file; lets tests see merged loads.</summary>
    public int UpdateFileLoads { get; private set; }

    public static ResManager Ins
    {
        get
        {
            if (ins != null && IsAlive(ins))
                return ins;
            var go = new GameObject(ObjectName) { Hidden = true };
            GameObject.DontDestroyOnLoad(go);
            ins = go.AddComponent<ResManager>();
            return ins;
        }
    }

    public static bool Exists => ins != null && IsAlive(ins);

    public static string FullDownloadDir => Application.PersistentDataPath.TrimEnd('/', '\\') + DOWNLOAD_DIR_NAME;

    /// <summary>The update-folder file name of a resource path.</summary>
    public static string ToFileName(string path) => path.Replace("/", DIR_SPLIT, StringComparison.Ordinal);

    protected override void Awake()
    {
        ins = this;

        // a patch whose installation was cut short is finished before anything is read from the folder
        PatchInstaller.Recover(FullDownloadDir);
        ReadDownloadDir();
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (ins == this)
            ins = null;
    }

    /// <summary>Forgets everything loaded and lists the update folder again, creating it when missing.</summary>
    public void ReadDownloadDir()
    {
        DownloadedFiles.Clear();
        CachedObjects.Clear();
        CachedSceneBundles.Clear();
        AsyncLoadingQueue.Clear();
        AsyncLoadingSceneQueue.Clear();
        string dir = FullDownloadDir;
        try
        {
            if (Directory.Exists(dir))
            {
                foreach (string file in Directory.EnumerateFiles(dir))
                    DownloadedFiles[Path.GetFileName(file)] = new FileInfo(file);
            }
            else
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ResManager: cannot read the update folder: {e.Message}");
        }
    }

    public T? Load<T>(string path)
        where T : Asset => Load(path, typeof(T)) as T;

    public Asset? Load(string path, Type type)
    {
        if (CachedObjects.TryGetValue(path, out Asset? cached))
            return cached;
        if (DownloadedFiles.TryGetValue(ToFileName(path), out FileInfo? file))
        {
            Asset? asset = LoadFromUpdateFile(file, path, type);
            if (asset != null)
                CachedObjects[path] = asset;
            return asset;
        }

        return Engine.Resources.Load(path, type);
    }

    public void LoadAsync<T>(string path, Action<T?> onDone)
        where T : Asset => LoadAsync(path, typeof(T), a => onDone(a as T));

    public void LoadAsync(string path, Type type, Action<Asset?> onDone)
    {
        if (CachedObjects.TryGetValue(path, out Asset? cached))
        {
            onDone(cached);
            return;
        }

        if (AsyncLoadingQueue.TryGetValue(path, out Queue<Action<Asset?>>? waiting))
        {
            waiting.Enqueue(onDone);
            return;
        }

        var queue = new Queue<Action<Asset?>>();
        queue.Enqueue(onDone);
        AsyncLoadingQueue[path] = queue;

        if (DownloadedFiles.TryGetValue(ToFileName(path), out FileInfo? file))
        {
            Task.Run(() => LoadFromUpdateFile(file, path, type)).ContinueWith(t =>
            {
                Asset? asset = t.IsCompletedSuccessfully ? t.Result : null;
                Scheduler.Main.Add(() =>
                {
                    if (asset != null)
                        CachedObjects[path] = asset;
                    FinishAsync(path, queue, asset);
                });
            }, TaskScheduler.Default);
        }
        else
        {
            Engine.Resources.LoadAsync(path, type).Completed += r => FinishAsync(path, queue, r.Asset);
        }
    }

    /// <summary>The address of a streaming asset: an update-folder copy (named after the file without extension) or the shipped file.</summary>
    public string StreamingAssetUrl(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (DownloadedFiles.TryGetValue(name, out FileInfo? file))
            return "file://" + file.FullName;
        string combined = Path.Combine(Application.StreamingAssetsPath, path);
        return combined.Contains("://", StringComparison.Ordinal) ? combined : "file://" + combined;
    }

    /// <summary>Reads a streaming asset, blocking until the read is complete or has failed.</summary>
    public FileRead LoadStreamingAsset(string path) => FileReader.Read(StreamingAssetUrl(path));

    public void LoadStreamingAssetAsync(string path, Action<FileRead> onDone)
    {
        string url = StreamingAssetUrl(path);
        Task.Run(() => FileReader.Read(url)).ContinueWith(t => Scheduler.Main.Add(() => onDone(t.Result)), TaskScheduler.Default);
    }

    /// <summary>The cache file of an address: <paramref name="dir"/> with a stable hash of the address appended.</summary>
    public static string CacheFile(string dir, string url) => dir + StableHash(url).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads the cached copy of <paramref name="url"/>, or the address itself when there is none; blocks until done.</summary>
    public FileRead LoadAsset(string dir, string url) => FileReader.Read(CachedOrRemote(dir, url));

    public void LoadAssetAsync(string dir, string url, Action<FileRead> onDone)
    {
        string source = CachedOrRemote(dir, url);
        Task.Run(() => FileReader.Read(source)).ContinueWith(t => Scheduler.Main.Add(() => onDone(t.Result)), TaskScheduler.Default);
    }

    /// <summary>Keeps a finished download in the cache unless a copy is there already; a failed write is logged and ignored.</summary>
    public void SaveAsset(string dir, string url, FileRead download)
    {
        if (!download.Success || download.Bytes == null)
            return;
        string file = CacheFile(dir, url);
        try
        {
            if (File.Exists(file))
                return;
            string? folder = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            string temp = file + ".part";
            File.WriteAllBytes(temp, download.Bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
        }
    }

    public void RemoveAsset(string dir, string url)
    {
        string file = CacheFile(dir, url);
        try
        {
            if (File.Exists(file))
                File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
        }
    }

    /// <summary>The full path of a file directly in the update folder, or none.</summary>
    public string? ReqFile(string name) => DownloadedFiles.TryGetValue(name, out FileInfo? file) ? file.FullName : null;

    /// <summary>FNV-1a over the UTF-8 bytes: stable across runs, unlike string hash codes.</summary>
    internal static uint StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 16777619;
        }

        return hash;
    }

    private static string CachedOrRemote(string dir, string url)
    {
        string file = CacheFile(dir, url);
        return File.Exists(file) ? "file:///" + file.TrimStart('/') : url;
    }

    private Asset? LoadFromUpdateFile(FileInfo file, string path, Type type)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(file.FullName);
            lock (DownloadedFiles)
                UpdateFileLoads++;
            int slash = path.LastIndexOf('/');
            string name = slash < 0 ? path : path[(slash + 1)..];
            return ResourcePackage.IsPackage(bytes) ? ResourcePackage.Load(bytes, type, name) : Engine.Resources.Decode(bytes, type, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ResManager: cannot read {file.Name}: {e.Message}");
            return null;
        }
    }

    private void FinishAsync(string path, Queue<Action<Asset?>> queue, Asset? asset)
    {
        if (AsyncLoadingQueue.TryGetValue(path, out Queue<Action<Asset?>>? current) && current == queue)
            AsyncLoadingQueue.Remove(path);
        while (queue.Count > 0)
        {
            Action<Asset?> callback = queue.Dequeue();
            try
            {
                callback(asset);
            }
            catch (Exception e)
            {
                Log.Error($"ResManager: load callback for {path} failed: {e}");
            }
        }
    }

    private void OnSceneLoaded(string scene)
    {
        CachedSceneBundles.Clear();
        // the cache outlives the load by one frame, so objects of the old scene finish with their assets
        Scheduler.Main.Add(() =>
        {
            CachedObjects.Clear();
            CachedSceneBundles.Clear();
        });
    }
}
