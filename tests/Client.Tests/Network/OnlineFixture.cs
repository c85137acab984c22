using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;
using Wren;

namespace ClientTests.Network;

/// <summary>
/// A clean engine, a scripted game server on loopback, the UI layers for tips and dialogs, a small text table, and a
/// client root with the modules the connection and the profile work with. <see cref="Start"/> runs the start-up,
/// which opens the connection.
/// </summary>
public class OnlineFixture : IDisposable
{
    public const string NotLoggedIn = "Not logged in yet";
    public const string Offline = "No connection";
    public const string LoginFailed = "Login failed";
    public const string TimedOut = "Timed out";
    public const string PoorCoins = "Not enough coins";
    public const string NoVideo = "No video right now";
    public const string DefaultName = "Sweeper";

    public OnlineFixture()
    {
        Host = new HeadlessHost();
        KeyRecordResources.Install();
        NativeModule.ResetForTests();
        AlphaBG.ListAlphaBGs.Clear();
        LocalizedDict.UnLoad();
        Resources.RegisterAsset("ScriptText", new TextAsset(new JObject
        {
            [LString.MOD_NETWORK_START_3] = NotLoggedIn,
            [LString.MOD_NETWORK_START_4] = Offline,
            [LString.MOD_NETWORK_LOGIN_4] = LoginFailed,
            [LString.REQUEST_TIMEOUT] = TimedOut,
            [LString.POOR_COINS] = PoorCoins,
            [LString.UI_MAINBOARD_1] = NoVideo,
            [LString.MOD_PLAYER_READ_MINE] = DefaultName,
            [LString.UI_COMMONDIALOG] = "Notice",
            [LString.UI_COMMONDIALOG_1] = "OK",
        }.ToString()));
        LocalizedDict.Load("ScriptText");
        Menu = UIRoots.CreateMenu();
        Tip = UIRoots.CreateTip();
        Logs = Log.Capture();
        Host.RunFrames();
    }

    public HeadlessHost Host { get; }

    internal LoopbackWsServer Server { get; } = new(answerPings: true);

    public LogCapture Logs { get; }

    public ModMenu Menu { get; }

    public ModTip Tip { get; }

    public global::Client? Root { get; private set; }

    public NetworkModule Network { get; private set; } = null!;

    public PlayerModule Player { get; private set; } = null!;

    public LoginModule Login { get; private set; } = null!;

    public AdsModule Ads { get; private set; } = null!;

    /// <summary>Online play's part, recording what the connection asked of it.</summary>
    public FakeOnline Online { get; } = new();

    /// <summary>The text of the tip on show, or none.</summary>
    public static string? TipText => CommonTip.Ins is { IsShowing: true } tip ? tip.Content?.Value : null;

    /// <summary>Makes the root with its modules and starts it; <paramref name="before"/> runs after the modules exist and before they start.</summary>
    public void Start(Action? before = null, params BaseModule[] extra)
    {
        Network = new NetworkModule(Server.Url) { Online = Online };
        Player = new PlayerModule();
        Login = new LoginModule();
        Ads = new AdsModule();
        BaseModule[] modules = [.. extra, new EventModule(), Ads, Network, Login, Player];
        global::Client.ModuleSource = () => modules;
        Root = global::Client.Create();
        before?.Invoke();
        Root.Init(null);
    }

    /// <summary>The connection the client opened, and its first message, which must be the login of <paramref name="action"/>.</summary>
    internal (ServerPeer Peer, JObject Login) Accept(string action = NetworkModule.UserOnline)
    {
        ServerPeer peer = Server.NextPeer(Host);
        return (peer, peer.NextRequest(Host, action));
    }

    /// <summary>Accepts the connection and answers its login with <paramref name="answer"/> (a token and a profile by default).</summary>
    internal ServerPeer AcceptAndLogin(JObject? answer = null, string action = NetworkModule.UserOnline)
    {
        (ServerPeer peer, JObject login) = Accept(action);
        peer.Answer(login, answer ?? LoginAnswer());
        Assert.True(Host.WaitFor(() => Network.IsLogin), "the login answer was not taken");
        return peer;
    }

    /// <summary>Answers the two task refreshes that follow every login with a token.</summary>
    internal static void AnswerTaskRefresh(HeadlessHost host, ServerPeer peer, JObject? daily = null, JObject? reward = null)
    {
        peer.Answer(peer.NextRequest(host, NetworkModule.UserRefreshDailyTask), daily ?? new JObject());
        peer.Answer(peer.NextRequest(host, NetworkModule.UserRefreshRewardTask), reward ?? new JObject());
        peer.Answer(peer.NextRequest(host, NetworkModule.UserRefreshSign), new JObject { ["signed"] = false, ["signDay"] = 0 });
    }

    public static JObject LoginAnswer(string? token = "token-1", int id = 7, int coin = 120) => new()
    {
        ["token"] = token,
        ["coin"] = coin,
        ["id"] = id,
        ["name"] = "Ada",
        ["avatar"] = 5,
        ["rScore"] = 1250,
        ["exp"] = 640,
        ["vip"] = true,
        ["flag"] = 3,
        ["ownAvatars"] = new JArray { 1, 2, 5 },
        ["ownFlags"] = new JArray { 1, 3 },
    };

    public virtual void Dispose()
    {
        if (Root != null && !Root.IsDestroyed)
            GameObject.Destroy(Root.GameObject);
        global::Client.ModuleSource = null;
        NativeModule.ResetForTests();
        Server.Dispose();
        Logs.Dispose();
        LocalizedDict.UnLoad();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
