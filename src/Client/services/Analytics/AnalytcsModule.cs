using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.PlumeCenter;

/// <summary>
/// Analytics: starts the game-service client with the client's identity (again each time the game comes back from
/// the background, which is where its sessions are continued or renewed) and passes analytics events to the
/// native layer.
/// </summary>
public sealed partial class AnalytcsModule : BaseModule
{
    /// <summary>The account name reported with the device id at start-up.</summary>
    public const string NoAccountName = "none";

    /// <summary>The layered configuration key that may name the game-service platform's address.</summary>
    public const string PlatformURLKey = "PlumeURL";

    private readonly PlumeConfig config = new();
    private bool listening;

    public void Init(Action cb)
    {
        // the answer is ignored: events are reported either way
        Client.Ins?.Native?.RequestTracking(null);
        // beside the game server unless the configuration names the platform's address; the configuration then
        // takes the platform's addresses (update check, feedback) anew
        PlumeCenter.BaseURL = WebServiceAddress.Configured(PlatformURLKey);
        Client.Ins?.Config?.UpdateNativeConfig(new JObject());
        PlumeCenter.Init(config);
        SetAccount(config.UDID, NoAccountName);
        Application.Paused += OnApplicationPause;
        listening = true;
        cb();
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
        if (listening)
            Application.Paused -= OnApplicationPause;
        listening = false;
    }

    public void SetAccount(string id, string name) => PlumeCenter.SetAccount(id, name);

    public void SetValid() => PlumeCenter.SetValid();

    /// <summary>
    /// Reports one event. Texts and numbers travel as they are; every other value as its text; a value that is
    /// missing is left out.
    /// </summary>
    public void Event(string id, IReadOnlyDictionary<string, object?>? param = null)
    {
        ArgumentNullException.ThrowIfNull(id);
        Client.Ins?.Native?.ReportEvent(id, param == null ? null : ToEventMap(param));
    }

    /// <summary>The event's values as they are reported: texts, numbers, and the text form of anything else.</summary>
    public static Dictionary<string, object?> ToEventMap(IReadOnlyDictionary<string, object?> param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var map = new Dictionary<string, object?>(param.Count);
        foreach ((string name, object? value) in param)
        {
            object? plain = value is JToken token && token.IsValue ? token.GetValue() : value;
            if (plain == null)
                continue;
            map[name] = plain switch
            {
                string text => text,
                sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal => plain,
                _ => Convert.ToString(plain, CultureInfo.InvariantCulture),
            };
        }

        return map;
    }

    private void OnApplicationPause(bool paused)
    {
        if (!paused && Client.Ins?.Analytcs == this)
            PlumeCenter.Init(config);
    }
}
