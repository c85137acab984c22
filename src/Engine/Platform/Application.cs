namespace Engine;

/// <summary>Process-wide facts and hooks of the running application.</summary>
public static class Application
{
    private static string? persistentDataPath;
    private static string? assetsPath;

    /// <summary>Folder name under the user's data home.</summary>
    public static string Identifier { get; set; } = "kestrel-minesweeper";

    public static string Version { get; set; } = "1.0.0";

    /// <summary>"desktop" on this build; what the native layer reports as its package type.</summary>
    public static string Platform { get; set; } = "desktop";

    public static SystemLanguage SystemLanguage { get; set; } = DeviceLanguage.Detect();

    /// <summary>The user's data folder: $XDG_DATA_HOME (or ~/.local/share) followed by <see cref="Identifier"/>.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DefaultDataPath();
        set => persistentDataPath = value;
    }

    /// <summary>The folder of built-in resources; found next to the program or up the tree from it.</summary>
    public static string AssetsPath
    {
        get => assetsPath ??= FindAssets();
        set => assetsPath = value;
    }

    public static string StreamingAssetsPath => Path.Combine(AssetsPath, "StreamingAssets");

    public static bool IsQuitting { get; private set; }

    private static readonly HashSet<string> pausedBy = new(StringComparer.Ordinal);

    /// <summary>Raised with true when the application goes to the background, false when it comes back.</summary>
    public static event Action<bool>? Paused;

    /// <summary>
    /// The application is in the background, as a phone's app is while another covers it: game time stands still
    /// and the sounds are held; real time, and with it whatever covers the game, goes on.
    /// </summary>
    public static bool IsPaused { get; private set; }

    public static event Action? Quitting;

    private static readonly Action<string> logOnly = url => Log.Info($"OpenURL {url}");

    /// <summary>Opens an address in the system browser; the desktop host installs the real opener.</summary>
    public static Action<string> UrlOpener { get; set; } = logOnly;

    /// <summary>Something can open addresses: a host installed an opener; without one, addresses are only logged.</summary>
    public static bool CanOpenURL => UrlOpener != logOnly;

    public static void OpenURL(string url) => UrlOpener(url);

    /// <summary>Puts the application into the background or brings it back, and tells every listener.</summary>
    public static void RaisePause(bool paused)
    {
        IsPaused = paused;
        AudioSystem.SetPaused(paused);
        Paused?.Invoke(paused);
    }

    /// <summary>
    /// Pauses or resumes on behalf of one <paramref name="source"/> (the window minimised, an advert over the game):
    /// the application goes to the background with the first source and comes back with the last.
    /// </summary>
    public static void SetPaused(string source, bool paused)
    {
        ArgumentNullException.ThrowIfNull(source);
        bool was = pausedBy.Count > 0;
        if (paused)
            pausedBy.Add(source);
        else
            pausedBy.Remove(source);
        if (pausedBy.Count > 0 != was)
            RaisePause(!was);
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        Quitting?.Invoke();
        PlayerPrefs.Save();
    }

    /// <summary>A clean start for a new host: not quitting, not paused, no opener.</summary>
    internal static void Reset()
    {
        IsQuitting = false;
        UrlOpener = logOnly;
        IsPaused = false;
        pausedBy.Clear();
    }

    private static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(home, Identifier);
    }

    private static string FindAssets()
    {
        string? env = Environment.GetEnvironmentVariable("KESTREL_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
            return Path.GetFullPath(env);
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
                return candidate;
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
