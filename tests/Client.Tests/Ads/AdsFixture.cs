using ClientTests.Native;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Http;
using Kestrel.Security;
using Wren;

namespace ClientTests.Ads;

/// <summary>
/// A clean engine with the UI layers and a small text table, and a client root whose modules are the native module
/// (on a recording native layer), the event, advertising and player modules. The native layer's start-up answer
/// carries the test's configuration; TV mode comes from the enciphered configuration resource, as in the game.
/// </summary>
public abstract class AdsFixture : IDisposable
{
    public const string NoVideo = "No video right now";
    public const string ScanTip = "Scan it";
    public const string RewardLabel = "Claim";

    private readonly Func<DateTime> savedNow = SUtility.Now;
    private readonly Func<string, KeyRecord?>? savedLoader = KeyRecords.Loader;

    protected AdsFixture()
    {
        Host = new HeadlessHost();
        KeyRecordResources.Install();
        NativeModule.ResetForTests();
        HttpManager.Clear();
        AlphaBG.ListAlphaBGs.Clear();
        LocalizedDict.UnLoad();
        Resources.RegisterAsset("ScriptText", new TextAsset(new JObject
        {
            [LString.UI_MAINBOARD_1] = NoVideo,
            [LString.QRCodeDialog_Pos_Tip] = ScanTip,
            [LString.VellAdDialog_Content_BtnReward_Text] = RewardLabel,
        }.ToString()));
        LocalizedDict.Load("ScriptText");
        Menu = UIRoots.CreateMenu();
        Tip = UIRoots.CreateTip();
        Logs = Log.Capture();
        Host.RunFrames();
    }

    public HeadlessHost Host { get; }

    public ModMenu Menu { get; }

    public ModTip Tip { get; }

    public LogCapture Logs { get; }

    internal FakeNativeLayer Layer { get; } = new();

    public global::Client Root { get; private set; } = null!;

    public AdsModule Ads { get; private set; } = null!;

    public PlayerModule Player { get; private set; } = null!;

    /// <summary>The text of the tip on show, or none.</summary>
    public static string? TipText => CommonTip.Ins is { IsShowing: true } tip ? tip.Content?.Value : null;

    /// <summary>Starts the root with <paramref name="config"/> as the native layer's configuration; true once it has started.</summary>
    public void Start(JObject? config = null, bool tvMode = false, INativeLayer? native = null)
    {
        if (tvMode)
        {
            KeyRecord key = KeyRecordResources.Load(DESKey.DEFAULT_NAME)!;
            Resources.RegisterAsset(ClientConfig.ResourceName, new TextAsset(DESUtil.Encrypt("{\"TVMode\": true}", key.Key, key.IV)));
        }

        Layer.InitReply = new JObject { ["Config"] = config ?? new JObject() }.ToString();
        Layer.Answers["isVideoAdsReady"] = _ => true;
        NativeModule.Install(native ?? Layer);
        Ads = new AdsModule();
        Player = new PlayerModule();
        BaseModule[] modules = [new NativeModule(), new EventModule(), Ads, Player];
        global::Client.ModuleSource = () => modules;
        Root = global::Client.Create();
        Root.Init(null);
        Assert.True(Host.RunUntil(() => global::Client.IsInited, maxFrames: 10), "the client did not start");
        Assert.Equal(tvMode, Root.Config!.TVMode);
    }

    /// <summary>Moves the clock the client reads local times from.</summary>
    public static void SetNow(DateTime now) => SUtility.Now = () => now;

    public virtual void Dispose()
    {
        HttpManager.Clear();
        if (Root != null && !Root.IsDestroyed)
            GameObject.Destroy(Root.GameObject);
        global::Client.ModuleSource = null;
        NativeModule.ResetForTests();
        SUtility.Now = savedNow;
        KeyRecords.Loader = savedLoader;
        Logs.Dispose();
        LocalizedDict.UnLoad();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
