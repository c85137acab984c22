using Kestrel.Data.Json;

namespace ClientTests.LocalPlay;

/// <summary>
/// A native layer for playing in a test: it answers "init", has a rewarded video ready that is watched to the end
/// (unless told otherwise), finishes interstitials at once, and records every call by its logical name.
/// </summary>
internal sealed class PlayNativeLayer : INativeLayer, INativeBridge
{
    private readonly Dictionary<int, string> names = NativeModule.FunctionIds.ToDictionary(f => f.Value, f => f.Key);
    private INativeCallback? callback;

    public List<string> Calls { get; } = [];

    /// <summary>What the next rewarded videos report: watched to the end or not.</summary>
    public bool VideoWatched { get; set; } = true;

    /// <summary>What "cameraScan" answers; none answers no object.</summary>
    public JObject? ScanResult { get; set; }

    /// <summary>The device id the layer reports, which names the visitor account on a real server.</summary>
    public string DeviceId { get; set; } = "test-device";

    public int CountOf(string name) => Calls.Count(c => c == name);

    public void loadAll()
    {
    }

    public string? getV(int key) => key switch
    {
        2 => "Play.Bridge",
        3 => "Play.Callback",
        _ => null,
    };

    /// <summary>Functions this layer does not have, by logical name.</summary>
    public HashSet<string> Missing { get; } = [];

    public string? getFunc(int id) => names.GetValueOrDefault(id) is { } name && !Missing.Contains(name) ? name : null;

    public object? CallStatic(string method, object?[] args) => method == "ins" ? this : null;

    public object? Call(string method, object?[] args)
    {
        Calls.Add(method);
        switch (method)
        {
            case "setCallback":
                callback = (INativeCallback?)args[0];
                return null;
            case "init":
                Answer(args, 0, new JObject());
                return null;
            case "isVideoAdsReady":
                return true;
            case "showVideoAds":
            case "showInterAds":
                Answer(args, 1, new JObject { ["Status"] = true });
                Answer(args, 2, new JObject { ["Status"] = method == "showInterAds" || VideoWatched });
                return null;
            case "cameraScan":
                Answer(args, 0, ScanResult);
                return null;
            case "getPkgType":
                return "test";
            case "getDeviceID":
                return DeviceId;
            default:
                return null;
        }
    }

    private void Answer(object?[] args, int index, JObject? content)
    {
        if (args.ElementAtOrDefault(index) is int id && id >= 0)
            callback?.onCallback(id, content?.ToString() ?? string.Empty);
    }
}
