/*
 * Builds the parameters that TestClient sends with User.Login and User.Reconnect.
 */
using Kestrel.Data.Json;

namespace Server.Tests.Support;

/// <summary>The login messages as the client builds them, members in its order.</summary>
internal static class Logins
{
    /// <summary>
    /// openId needs at least six characters, or the range throws; "0123456789" gives the name
    /// "Guest 012345". The udid goes out twice, at the top level and as the deviceid inside data.
    /// </summary>
    public static JObject DesktopLogin(string openId, string lang, string udid) => new()
    {
        ["pkgType"] = "test",
        ["udid"] = udid,
        ["data"] = new JObject { ["type"] = "desktop", ["openid"] = openId, ["name"] = "Guest " + openId[..6], ["deviceid"] = udid },
        ["lang"] = lang,
        ["tv"] = false,
    };

    public static JObject Reconnect(long id, string token, string lang) => new()
    {
        ["pkgType"] = "test",
        ["id"] = id,
        ["token"] = token,
        ["lang"] = lang,
        ["tv"] = false,
    };

    public static string NewOpenId() => Guid.NewGuid().ToString("N");
}
