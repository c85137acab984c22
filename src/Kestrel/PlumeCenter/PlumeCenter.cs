using Kestrel.Data.Json;

namespace Kestrel.PlumeCenter;

/// <summary>
/// The client of the game-service platform: JSON requests to its API, its remote configuration, and a persistent,
/// batched log of usage events (sessions, log-ins) uploaded in the background. Everything runs on the host's main
/// loop: the host polls <see cref="Http.HttpManager.Update"/> and calls <see cref="Update"/> once per frame.
/// </summary>
public static partial class PlumeCenter
{
    /// <summary>Seconds away after which a session is over.</summary>
    public const int SESSION_INTERVAL = 30;

    /// <summary>Entries per event file and per upload.</summary>
    public const int LOG_BATCH_LIMIT = 50;

    /// <summary>Seconds between upload attempts.</summary>
    public const int LOG_SEND_INTERVAL = 5;

    /// <summary>
    /// The platform's address used until the host sets <see cref="BaseURL"/>: the game's own server on this machine,
    /// which the desktop program embeds, so nothing leaves the machine unless an address is configured.
    /// </summary>
    public const string DefaultBaseURL = "http://127.0.0.1:10030";

    private static bool loaded;

    public static PlumeConfig? AppConfig { get; private set; }

    /// <summary>The current account id; empty until <see cref="SetAccount"/>.</summary>
    public static string CurUid { get; private set; } = string.Empty;

    /// <summary>The platform's remote configuration, last received.</summary>
    public static JObject Config { get; private set; } = new();

    /// <summary>Raised with each new remote configuration.</summary>
    public static event Action<JObject>? OnConfigInited;

    /// <summary>The platform's address, without a trailing slash; configuration of the deployment.</summary>
    public static string BaseURL
    {
        get => baseURL;
        set => baseURL = (value ?? throw new ArgumentNullException(nameof(value))).TrimEnd('/');
    }

    private static string baseURL = DefaultBaseURL;

    /// <summary>The application's data folder, under which "plume/" is kept.</summary>
    public static Func<string> DataFolder { get; set; } = () => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The wall clock of sessions and event times.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Whether the network can be reached; uploads and heartbeats wait while it cannot.</summary>
    public static Func<bool> IsNetworkReachable { get; set; } = () => true;

    /// <summary>Called by <see cref="Init"/> so that the host makes sure something calls <see cref="Update"/> every frame.</summary>
    public static Action? EnsureUpdater { get; set; }

    /// <summary>The address of the update check.</summary>
    public static string CheckUpdateURL => BaseURL + "/api/update/check";

    /// <summary>The feedback page, carrying the application, device and account when known.</summary>
    public static string FeedBackURL => AppConfig != null
        ? $"{BaseURL}/feedback?appId={Uri.EscapeDataString(AppConfig.AppID)}&udid={Uri.EscapeDataString(AppConfig.UDID)}&uid={Uri.EscapeDataString(CurUid)}"
        : $"{BaseURL}/feedback?uid={Uri.EscapeDataString(CurUid)}";

    /// <summary>Unix seconds now.</summary>
    internal static long Now => Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000;

    private static string PlumeDir => Path.Combine(DataFolder(), "plume");

    private static string EventDir => Path.Combine(PlumeDir, "event");

    private static string SessionFile => Path.Combine(PlumeDir, "session");

    private static string ParamFile => Path.Combine(PlumeDir, "param");

    private static string ConfigFile => Path.Combine(PlumeDir, "config");

    private static string PendingFile => Path.Combine(EventDir, "pending");

    /// <summary>
    /// Starts the client, or picks it up again on returning from the background: the stored values are read on
    /// the first call only; then the session is continued, or closed and a new one opened after a long absence.
    /// </summary>
    public static void Init(PlumeConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!loaded)
        {
            loaded = true;
            LoadStored();
        }

        AppConfig = config;
        ResumeSession();
        EnsureUpdater?.Invoke();
    }

    /// <summary>Changes the account: the old account's session is closed, a new one opened, and the log-in recorded.</summary>
    public static void SetAccount(string uid, string name)
    {
        uid ??= string.Empty;
        if (uid == CurUid)
            return;
        if (CurUid.Length > 0)
        {
            AddLog(new JObject { ["type"] = "close", ["sid"] = sessionID, ["time"] = Now });
            NewSession();
        }

        CurUid = uid;
        AddLog(new JObject { ["type"] = "login", ["time"] = Now, ["sid"] = sessionID, ["uid"] = uid, ["name"] = name ?? string.Empty });
    }

    /// <summary>Kept for callers of the platform's validation step, which this platform does not need.</summary>
    public static void SetValid()
    {
    }

    /// <summary>Puts every static value back to a fresh process start.</summary>
    internal static void Reset()
    {
        loaded = false;
        AppConfig = null;
        CurUid = string.Empty;
        Config = new JObject();
        OnConfigInited = null;
        sessionID = string.Empty;
        sessionStart = 0;
        hbInterval = 0;
        isSendingLog = false;
        logList = new JArray();
        pendingList = new JArray();
        curLogFile = string.Empty;
        heartbeatTimer = 0;
        checkSendLogTimer = 0;
        setAliveTimer = 0;
        lastSendLog = 0;
        baseURL = DefaultBaseURL;
        DataFolder = () => Path.Combine(AppContext.BaseDirectory, "data");
        Clock = TimeProvider.System;
        IsNetworkReachable = () => true;
        EnsureUpdater = null;
    }

    private static void LoadStored()
    {
        Directory.CreateDirectory(EventDir);
        hbInterval = PlumeFiles.Read(ParamFile)?["hbInterval"].OptInt(0) ?? 0;
        Config = PlumeFiles.Read(ConfigFile) as JObject ?? new JObject();

        List<long> files = EventFiles();
        if (files.Count > 0 && PlumeFiles.ReadArray(EventPath(files[^1])) is { Count: < LOG_BATCH_LIMIT } newest)
        {
            logList = newest;
            curLogFile = EventPath(files[^1]);
        }
        else
        {
            logList = new JArray();
            curLogFile = NewEventFilePath();
        }

        if (File.Exists(PendingFile))
        {
            pendingList = PlumeFiles.ReadArray(PendingFile);
            MergePending();
        }
    }

    private static void RaiseConfig(JObject config)
    {
        Action<JObject>? handlers = OnConfigInited;
        if (handlers == null)
            return;
        foreach (Action<JObject> handler in handlers.GetInvocationList().Cast<Action<JObject>>())
        {
            try
            {
                handler(config);
            }
            catch (Exception e)
            {
                KLog.Error($"[PlumeCenter] a configuration listener failed: {e}");
            }
        }
    }
}
