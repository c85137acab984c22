using System.Globalization;
using Kestrel.Data.Json;
using Kestrel.Security;

public sealed partial class NativeModule
{
    private const string EmptyDeviceID = "00000000-0000-0000-0000-000000000000";

    private static string? _deviceID;

    /// <summary>
    /// The platform's own identifier, used when the native layer has no usable device id; the engine has none,
    /// so it is a new random id, which the stored entry then keeps for the installation.
    /// </summary>
    public static Func<string> PlatformDeviceID { get; set; } = NewPlatformDeviceID;

    /// <summary>
    /// The installation's device id: cached, else the stored entry, else the native answer without spaces (or the
    /// platform identifier when that is empty or all zeros), stored from then on.
    /// </summary>
    public string GetDeviceID()
    {
        if (!string.IsNullOrEmpty(_deviceID))
            return _deviceID;
        _deviceID = EncryptedPrefs.GetString(Defines.SettingUDID, null);
        if (!string.IsNullOrEmpty(_deviceID))
            return _deviceID;

        string id = (Invoke("getDeviceID") as string ?? string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal);
        if (id.Length == 0 || id == EmptyDeviceID)
            id = PlatformDeviceID();
        EncryptedPrefs.SetString(Defines.SettingUDID, id);
        _deviceID = id;
        return id;
    }

    /// <summary>
    /// Reports an analytics event. Texts travel as texts and every other value as a double read from its invariant
    /// text form; a value with no number form travels as its text, and a missing value is left out.
    /// </summary>
    public void ReportEvent(string actionId, IReadOnlyDictionary<string, object?>? parameters) =>
        Invoke("reportEvent", actionId, ToNativeMap(parameters));

    internal static Dictionary<string, object> ToNativeMap(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters == null || parameters.Count == 0)
            return new Dictionary<string, object>(0);
        var map = new Dictionary<string, object>(parameters.Count);
        foreach ((string key, object? value) in parameters)
        {
            object? plain = value is JToken token ? token.GetValue() : value;
            if (plain == null)
                continue;
            map[key] = plain is string text ? text : ToNumber(plain);
        }

        return map;
    }

    private static object ToNumber(object value)
    {
        string text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) ? number : text;
    }

    private static string NewPlatformDeviceID() => Guid.NewGuid().ToString("D");
}
