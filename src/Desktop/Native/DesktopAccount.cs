using Kestrel.Data.Json;
using Kestrel.Security;

namespace Desktop.Native;

/// <summary>
/// The desktop's own account: a guest made on the first log-in and kept in the encrypted preferences until log-out.
/// Its login data is {"type": "desktop", "openid": the guest id, "name", "deviceid"}.
/// </summary>
public sealed class DesktopAccount
{
    public const string AccountType = "desktop";
    public const string StoreKey = "Desktop.Account";

    /// <summary>The stored login data, or none before the first log-in and after a log-out.</summary>
    public JObject? Stored => JToken.OptParse(EncryptedPrefs.GetString(StoreKey, null), null) as JObject;

    /// <summary>The stored account, or a new guest when there is none.</summary>
    public JObject Login(JObject? ext)
    {
        if (Stored is { } known)
            return known;
        string id = Guid.NewGuid().ToString("N");
        var data = new JObject
        {
            ["type"] = AccountType,
            ["openid"] = id,
            ["name"] = "Guest " + id[..6].ToUpperInvariant(),
            ["deviceid"] = ext?["deviceid"].GetString() ?? string.Empty,
        };
        EncryptedPrefs.SetString(StoreKey, data.ToString());
        return data;
    }

    /// <summary>Forgets the account; true when there was one.</summary>
    public bool Logout()
    {
        if (Stored == null)
            return false;
        EncryptedPrefs.SetString(StoreKey, string.Empty);
        return true;
    }
}
