using Engine;
using Kestrel;
using Kestrel.RPC;

/// <summary>
/// The one connection to the game server. It logs in whenever the connection opens, keeps the login token for a
/// quick re-login after a lost connection, fills the profile from the login answer, refreshes the tasks, resumes an
/// unfinished online game, and gives every feature <see cref="Req"/>: a request with the waiting indicator,
/// standard error tips and a refusal while not logged in.
/// </summary>
public sealed partial class NetworkModule : BaseModule
{
    /// <summary>A login answer was accepted (also one without a token).</summary>
    public static readonly ClientEvent EvtConnect = new(nameof(EvtConnect));

    /// <summary>The connection closed.</summary>
    public static readonly ClientEvent EvtDisconnect = new(nameof(EvtDisconnect));

    /// <summary>An explicit account login produced no login data.</summary>
    public static readonly ClientEvent EvtLoginFail = new(nameof(EvtLoginFail));

    private readonly string? url;
    private NetworkUpdater? updater;

    public NetworkModule()
        : this(null)
    {
    }

    /// <param name="url">The server endpoint; by default the configured one (<see cref="ServerAddress"/>).</param>
    public NetworkModule(string? url) => this.url = url;

    /// <summary>The RPC client, made by <see cref="Init"/>; none after <see cref="Destroy"/>.</summary>
    public WsClient? Ws { get; private set; }

    /// <summary>The last login answer carried a token and the connection has not closed since.</summary>
    public bool IsLogin { get; private set; }

    /// <summary>False until the first login answer of this run has been accepted.</summary>
    public bool ReConnect { get; private set; }

    /// <summary>Online play's part in resuming a desk and returning to the menu; none until it registers.</summary>
    public IOnlineResume? Online { get; set; }

    public void Init(Action cb)
    {
        KLog.Sink = WriteKLog;
        Online ??= new OnlineResume();
        var ws = new WsClient(() => Time.RealtimeSinceStartup)
        {
            URL = url ?? ServerAddress.Url,
            AutoReconnect = true,
            AutoPing = true,
            WriteLog = Client.Ins?.Config?.Log ?? false,
        };
        ws.OnConnected += OnConnected;
        ws.OnClosed += OnClosed;
        ws.OnServerKill += OnServerKill;
        Ws = ws;
        updater = NetworkUpdater.Create(ws);
        cb();
    }

    public void Ready() => Ws?.Connect();

    public void Destroy()
    {
        if (Ws is { } ws)
        {
            ws.OnConnected -= OnConnected;
            ws.OnClosed -= OnClosed;
            ws.OnServerKill -= OnServerKill;
            ws.Close();
            ws.Dispose();
            Ws = null;
        }

        IsLogin = false;
        if (updater != null)
        {
            GameObject.Destroy(updater.GameObject);
            updater = null;
        }
    }

    /// <summary>Does nothing: presence is reported by the connection itself.</summary>
    public void ReportOnline()
    {
    }

    private static void WriteKLog(int level, string message) => Log.Write(
        level switch
        {
            KLog.ErrorLevel => LogLevel.Error,
            KLog.WarningLevel => LogLevel.Warning,
            _ => LogLevel.Info,
        },
        message);
}
