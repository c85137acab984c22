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
public abstract class AdsFixture : NativeRootFixture
{
    public const string NoVideo = "No video right now";
    public const string ScanTip = "Scan it";
    public const string RewardLabel = "Claim";

    protected AdsFixture()
        : base(new JObject
        {
            [LString.UI_MAINBOARD_1] = NoVideo,
            [LString.QRCodeDialog_Pos_Tip] = ScanTip,
            [LString.VellAdDialog_Content_BtnReward_Text] = RewardLabel,
        })
    {
        HttpManager.Clear();
        AlphaBG.ListAlphaBGs.Clear();
        Menu = UIRoots.CreateMenu();
        Tip = UIRoots.CreateTip();
        Host.RunFrames();
    }

    public ModMenu Menu { get; }

    public ModTip Tip { get; }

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
        Ads = new AdsModule();
        Player = new PlayerModule();
        StartRoot(native ?? Layer, [new NativeModule(), new EventModule(), Ads, Player]);
        Assert.Equal(tvMode, Root.Config!.TVMode);
    }

    public override void Dispose()
    {
        HttpManager.Clear();
        base.Dispose();
    }
}
