using System.Diagnostics;
using System.Reflection;
using ClientTests.Native;
using Desktop.Native;
using Engine;
using Kestrel.Data.Json;
using Kestrel.PlumeCenter;
using Kestrel.Security;
using Wren;

namespace ClientTests.Platform;

/// <summary>
/// The real client in a headless host on the desktop native layer, against the real server of
/// <see cref="PlatformServer"/>: the menu scene starts every module, the web services are the server's, and each test
/// is a new device with its own data folder. Frames advance by the wall time that passes (a frame at most), so the
/// clients' time-outs count real seconds however loaded the machine is.
/// </summary>
public abstract class PlatformFixture : IDisposable
{
    public const string VellAppID = "ms-desktop";

    private readonly Func<DateTimeOffset> savedNow = TimeUtil.UtcNow;
    private readonly Kestrel.Localization.LanguageEnum savedLanguage = Kestrel.Localization.Localization.Language;
    private readonly Action<string> savedOpener = Application.UrlOpener;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private double lastFrame;

    protected PlatformFixture(PlatformServer server)
    {
        World = server;
        Host = new HeadlessHost();
        AlphaBG.ListAlphaBGs.Clear();
        LocalizedDict.UnLoad();
        KeyRecordResources.Install();
        ResetPlume();
        VellPassLogin.ResetForTests();
        NativeModule.ResetForTests();
        Runner = new RecordingProcessRunner();
        Native = new DesktopNativeLayer(new DesktopNativeOptions
        {
            AppId = "test.minesweeper",
            DataFolder = () => Host.DataFolder,
            MachineId = () => machine,
            Processes = Runner,
            ScreenSize = () => (1080, 1920),
            RewardedSeconds = 0.5f,
            InterstitialSeconds = 0.5f,
        });
        NativeModule.Install(Native);
        GameServices.Reset();
        GameInfo.Current = null;
        ModMenu.passUpdateTime = 0;
        Application.UrlOpener = url => Opened.Add(url);
        Settings = new JObject
        {
            ["PlumeURL"] = server.HttpUrl,
            ["VellAdURL"] = server.HttpUrl,
            ["VellPassURL"] = server.HttpUrl,
            ["VellAppID"] = VellAppID,
        };
        global::Client.ModuleSource = () =>
        [
            new NativeModule(), new EventModule(), new AdsModule(), new AnalytcsModule(), new NetworkModule(server.WsUrl),
            new LoginModule(), new IAPModule(), new NotificationModule(), new WordFilterModule(), new PlayerModule(),
            new ScanModule(), new GameModule(),
        ];
        Logs = Log.Capture();
    }

    public PlatformServer World { get; }

    public HeadlessHost Host { get; }

    public DesktopNativeLayer Native { get; }

    private protected RecordingProcessRunner Runner { get; }

    public LogCapture Logs { get; }

    /// <summary>The "Config" of the desktop settings file, written as the game starts.</summary>
    public JObject Settings { get; }

    /// <summary>Addresses the game asked the platform to open.</summary>
    public List<string> Opened { get; } = [];

    public PlayerModule Player => global::Client.Ins!.Player!;

    public NetworkModule Network => global::Client.Ins!.Network!;

    /// <summary>The device this client is; new for each test, so the server sees a new player.</summary>
    private readonly string machine = Guid.NewGuid().ToString("N");

    /// <summary>The text of the tip on show; none when no tip is on show.</summary>
    public string? Tip => CommonTip.Ins is { IsShowing: true } tip ? tip.Content?.Value : null;

    /// <summary>Writes the settings file, loads the menu scene and waits for the main menu.</summary>
    public void StartGame(bool waitForLogin = true)
    {
        File.WriteAllText(Path.Combine(Host.DataFolder, DesktopSettings.FileName), new JObject { ["Config"] = Settings.Copy() }.ToString());
        MenuScene.Register();
        SceneManager.LoadSceneNow(global::Client.MenuScene);
        WaitFor(() => MainBoard.Ins != null && global::Client.IsInited, "the main menu");
        if (waitForLogin)
            WaitFor(() => Network.IsLogin, "the login to the game server");
    }

    /// <summary>Restarts the client as a language change does, and waits for the menu again.</summary>
    public void Restart(bool waitForLogin = true)
    {
        global::Client.Ins!.RestartGame();
        WaitFor(() => global::Client.Ins != null && MainBoard.Ins != null && global::Client.IsInited, "the menu after the restart");
        if (waitForLogin)
            WaitFor(() => Network.IsLogin, "the login after the restart");
    }

    /// <summary>One frame, as long as the wall time since the last one (between 1/240 and 1/30 s).</summary>
    public void Frame()
    {
        double now = wall.Elapsed.TotalSeconds;
        Host.Step = (float)Math.Clamp(now - lastFrame, 1 / 240.0, 1 / 30.0);
        lastFrame = now;
        Host.RunFrames();
        Thread.Sleep(1);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of wall time.</summary>
    public void WaitFor(Func<bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"waited {seconds} s for {what}; last log lines: {string.Join(" | ", Logs.Lines.TakeLast(12).Select(l => l.Message))}");
            Frame();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of wall time.</summary>
    public void RunFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
            Frame();
    }

    public bool IsShown(string name) => Host.TryFind(name) != null;

    public void WaitShown(string name) => WaitFor(() => IsShown(name), name + " on screen");

    /// <summary>Presses a named button (or anything that takes a click) once it is on screen, and runs the frames of the press.</summary>
    public void Press(string name)
    {
        WaitShown(name);
        // a dialog still popping in lies scaled under the pointer; pressed once it has settled
        RunFor(0.3);
        Host.Click(name);
        Frame();
    }

    public string TextOf(string path) => Host.Find(path).GetComponent<Text>()!.Value;

    public void Type(string field, string text)
    {
        Press(field);
        InputField input = Host.Find(field).GetComponent<InputField>()!;
        input.Text = text;
        Frame();
    }

    /// <summary>Waits for a tip with exactly <paramref name="text"/>.</summary>
    public void WaitTip(string text) => WaitFor(() => Tip == text, $"the tip \"{text}\" (on show: \"{Tip}\")");

    public virtual void Dispose()
    {
        Logs.Dispose();
        Time.TimeScale = 1f;
        TimeUtil.UtcNow = savedNow;
        Application.UrlOpener = savedOpener;
        Kestrel.Localization.Localization.Language = savedLanguage;
        global::Client.ModuleSource = null;
        SceneManager.DestroyAllRoots();
        Host.RunFrames();
        Kestrel.Http.HttpManager.Clear();
        GameServices.Reset();
        GameInfo.Current = null;
        NativeModule.ResetForTests();
        VellPassLogin.ResetForTests();
        LocalizedDict.UnLoad();
        ResetPlume();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    // the game-service client keeps its state for the process; each test starts it afresh in its own data folder
    private static void ResetPlume() =>
        typeof(PlumeCenter).GetMethod("Reset", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
}
