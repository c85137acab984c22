using Kestrel.Data.Json;
using Server.Storage;

namespace Server.Accounts;

/// <summary>
/// The desktop native layer's guest account: {"type": "desktop", "openid", "name", "deviceid"}. Nothing proves it
/// beyond the id the device made for it, so it gets what a visitor gets: an account of its own, bound to that id.
/// </summary>
public sealed class DesktopGuestVerifier : ILoginVerifier
{
    public const string Type = "desktop";
    public const string BadId = "The desktop account id is malformed";

    private const int MinIdLength = 8;
    private const int MaxIdLength = 64;

    public ValueTask<LoginVerification> VerifyAsync(JObject data, string udid, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data["type"].GetString() != Type)
        {
            return ValueTask.FromResult(LoginVerification.NotMine);
        }

        string? id = data["openid"].GetString();
        if (!IsId(id))
        {
            return ValueTask.FromResult(LoginVerification.Refused(BadId));
        }

        return ValueTask.FromResult(LoginVerification.Verified(new LoginIdentity(AccountKind.DesktopGuest, id!, data["name"].GetString())));
    }

    private static bool IsId(string? id)
    {
        if (id is null || id.Length is < MinIdLength or > MaxIdLength)
        {
            return false;
        }

        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                return false;
            }
        }

        return true;
    }
}
