using Engine;
using Kestrel.Data.Json;

namespace Desktop.Native;

/// <summary>
/// The native layer of the desktop build, behind the client's numbered function table. It answers "init" with the
/// desktop settings and the stored account, gives a stable device id, and makes the platform features real in the
/// window: adverts of the maker's other games, a store taking test payments, notifications through the desktop's
/// notifier, sharing to the clipboard, vibration as a shake of the window's content and the camera scan as a QR
/// code read from a picture dropped on the window.
/// <para>
/// Install it before the root object starts: <c>NativeModule.Install(new DesktopNativeLayer())</c>. The window
/// backend may then fill <see cref="ClipboardWriter"/> and pass dropped files to <see cref="OnFileDropped"/>.
/// </para>
/// </summary>
public sealed partial class DesktopNativeLayer : INativeLayer, INativeBridge
{
    public const string BridgeClassName = "Desktop.Native.DesktopNativeLayer";
    public const string CallbackInterfaceName = "Desktop.Native.INativeCallback";
    public const string PackageType = "desktop";

    private readonly DesktopNativeOptions options;
    private readonly Dictionary<string, Func<object?[], object?>> methods;
    private readonly Dictionary<int, string> functionNames;
    private INativeCallback? callback;

    public DesktopNativeLayer(DesktopNativeOptions? options = null)
    {
        this.options = options ?? new DesktopNativeOptions();
        methods = BuildMethods();
        functionNames = NativeModule.FunctionIds
            .Where(f => f.Key == "ins" || methods.ContainsKey(f.Key))
            .ToDictionary(f => f.Value, f => f.Key);
        notifier = new DesktopNotifier(this.options.Processes);
        clipboard = new DesktopClipboard(this.options.Processes);
        store = new DesktopStore();
        account = new DesktopAccount();
    }

    /// <summary>Puts text on the system clipboard; the window backend sets it. Without it, xclip or wl-copy is tried.</summary>
    public Action<string>? ClipboardWriter
    {
        get => clipboard.Writer;
        set => clipboard.Writer = value;
    }

    public void loadAll()
    {
    }

    public string? getV(int key) => key switch
    {
        2 => BridgeClassName,
        3 => CallbackInterfaceName,
        _ => null,
    };

    public string? getFunc(int id) => functionNames.GetValueOrDefault(id);

    public object? CallStatic(string method, object?[] args) => method == "ins" ? this : null;

    public object? Call(string method, object?[] args)
    {
        if (!methods.TryGetValue(method, out Func<object?[], object?>? run))
        {
            Log.Warning($"[Desktop] no native method {method}");
            return null;
        }

        return run(args);
    }

    private Dictionary<string, Func<object?[], object?>> BuildMethods() => new()
    {
        ["setCallback"] = a => SetCallback(a.ElementAtOrDefault(0) as INativeCallback),
        ["init"] = a => Answer(Id(a, 0), InitAnswer()),
        ["getChannelName"] = _ => PackageType,
        ["getPkgType"] = _ => PackageType,
        ["getDeviceID"] = _ => DeviceID(),
        ["getDeviceInfo"] = _ => DeviceInfo().ToString(),
        ["reportEvent"] = a => ReportEvent(Text(a, 0), a.ElementAtOrDefault(1) as IReadOnlyDictionary<string, object>),
        ["login"] = a => Answer(Id(a, 1), account.Login(Json(a, 0))),
        ["logout"] = _ => Logout(),
        ["openUserCenter"] = _ => Ignore("openUserCenter", "there is no account centre on the desktop"),
        ["order"] = a => Order(Json(a, 0), Id(a, 1)),
        ["restore"] = a => Answer(Id(a, 1), store.Restore(Json(a, 0))),
        ["checkSubscription"] = a => Answer(Id(a, 1), store.CheckSubscription(Json(a, 0))),
        ["updatePrice"] = a => UpdatePrice(Json(a, 0)),
        ["quit"] = _ => Quit(),
        ["home"] = _ => Ignore("home", "a desktop window has no home screen"),
        ["openWebView"] = a => OpenAddress(Text(a, 0)),
        ["review"] = _ => OpenAddress(options.ReviewURL),
        ["moreGame"] = _ => OpenPage(options.MoreGamesURL),
        ["initAds"] = _ => null,
        ["updateAdsConfig"] = a => UpdateAdsConfig(Json(a, 0)),
        ["isVideoAdsReady"] = _ => advert == null,
        ["showVideoAds"] = a => ShowAdvert(rewarded: true, Id(a, 1), Id(a, 2)),
        ["showInterAds"] = a => ShowAdvert(rewarded: false, Id(a, 1), Id(a, 2)),
        ["showBannerAds"] = _ => ShowBanner(),
        ["hideBannerAds"] = _ => HideBanner(),
        ["showNativeAds"] = _ => Ignore("showNativeAds", "placed adverts are not shown on the desktop"),
        ["hideNativeAds"] = _ => null,
        ["showFloatAds"] = _ => Ignore("showFloatAds", "placed adverts are not shown on the desktop"),
        ["hideFloatAds"] = _ => null,
        ["showBoxAds"] = _ => Ignore("showBoxAds", "placed adverts are not shown on the desktop"),
        ["hideBoxAds"] = _ => null,
        ["initLeaderboard"] = _ => null,
        ["showLeaderboard"] = _ => Ignore("showLeaderboard", "the desktop has no platform leaderboard"),
        ["reportLeaderboard"] = _ => null,
        ["share"] = a => Share(Text(a, 0), Text(a, 2)),
        ["vibrator"] = a => Vibrate(Int(a, 0), Int(a, 1)),
        ["connectSNS"] = a => Answer(Id(a, 1), Refusal("no social networks on the desktop")),
        ["localNotification"] = a => notifier.Schedule(Text(a, 0), Text(a, 1), Long(a, 2), a.ElementAtOrDefault(3) is true),
        ["cleanNotification"] = _ => notifier.Clean(),
        ["cameraScan"] = a => CameraScan(Id(a, 0)),
        ["savePhoto"] = a => Answer(Id(a, 0), SavePhoto(Text(a, 1), a.ElementAtOrDefault(2) as byte[])),
        ["checkCloudArchive"] = a => Answer(Id(a, 1), Refusal("no cloud archive on the desktop")),
        ["uploadCloudArchive"] = a => Answer(Id(a, 1), Refusal("no cloud archive on the desktop")),
        ["downloadCloudArchive"] = a => Answer(Id(a, 1), Refusal("no cloud archive on the desktop")),
    };

    /// <summary>
    /// A new callback proxy comes with a new registry whose ids start again at 1, so answers still owed to the old
    /// one could land on the wrong listener: the advert and the scan prompt that owe them are taken away unanswered.
    /// </summary>
    private object? SetCallback(INativeCallback? proxy)
    {
        Advert?.Abandon();
        advert = null;
        Scan?.Close();
        scan = null;
        scanCallback = -1;
        callback = proxy;
        return null;
    }

    private JObject InitAnswer()
    {
        var answer = new JObject { ["Config"] = DesktopSettings.Load(options.DataFolder()) };
        if (account.Stored is { } login)
            answer["LoginData"] = login;
        return answer;
    }

    /// <summary>Sends a one-shot answer; a null content reaches the client as no object.</summary>
    private object? Answer(int id, JObject? content)
    {
        if (id >= 0)
            callback?.onCallback(id, content?.ToString() ?? string.Empty);
        return null;
    }

    /// <summary>Raises a named event on the next frame, on the main loop, outside the native call that caused it.</summary>
    private void Raise(string evt, JObject content) => Scheduler.Main.Add(() => callback?.onEvent(evt, content.ToString()));

    private static JObject Refusal(string reason) => new() { ["Status"] = false, ["Error"] = reason };

    private static object? Ignore(string method, string reason)
    {
        Log.Info($"[Desktop] {method}: {reason}");
        return null;
    }

    private static object? Quit()
    {
        Application.Quit();
        return null;
    }

    private static int Id(object?[] a, int i) => a.ElementAtOrDefault(i) is int id ? id : -1;

    private static int Int(object?[] a, int i) => a.ElementAtOrDefault(i) is int v ? v : 0;

    private static long Long(object?[] a, int i) => a.ElementAtOrDefault(i) switch
    {
        long v => v,
        int v => v,
        _ => 0,
    };

    private static string Text(object?[] a, int i) => a.ElementAtOrDefault(i) as string ?? string.Empty;

    private static JObject? Json(object?[] a, int i) => JToken.OptParse(Text(a, i), null) as JObject;
}
