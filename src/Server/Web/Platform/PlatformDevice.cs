using Kestrel.Data.Json;
using Server.Storage;

namespace Server.Web.Platform;

/// <summary>The device a platform request names: "udid", else "uid" (which the client sets to the device id).</summary>
internal static class PlatformDevice
{
    public const string NeedDevice = "A device id (\"udid\" or \"uid\") is required";
    public const string NotLoggedIn = "Log in to the game on this device first";

    private const int MaxLength = 128;

    public static string? Of(JObject p)
    {
        string? id = Valid(p["udid"].GetString()) ?? Valid(p["uid"].GetString());
        return id;
    }

    /// <summary>The device the request names and the account logged in on it; when either is missing, the answer that says so.</summary>
    public static async Task<(string Udid, long Account, PlatformAnswer? Refusal)> PlayerAsync(IGameStore store, JObject p, CancellationToken ct)
    {
        if (Of(p) is not { } udid)
        {
            return (string.Empty, 0, PlatformAnswer.Bad(NeedDevice));
        }

        if (await AccountAsync(store, udid, ct).ConfigureAwait(false) is not long account)
        {
            return (udid, 0, PlatformAnswer.Fail(NotLoggedIn));
        }

        return (udid, account, null);
    }

    /// <summary>
    /// The account last logged in on the device; for a device no login has named yet (players who only reconnected
    /// since the platform came), its visitor account if it has one.
    /// </summary>
    public static async Task<long?> AccountAsync(IGameStore store, string udid, CancellationToken ct)
    {
        if (await store.FindDeviceAccountAsync(udid, ct).ConfigureAwait(false) is long bound)
        {
            return bound;
        }

        return (await store.FindAccountAsync(AccountKind.Visitor, udid, ct).ConfigureAwait(false))?.Id;
    }

    public static string? Valid(string? id)
    {
        if (string.IsNullOrWhiteSpace(id) || id.Length > MaxLength)
        {
            return null;
        }

        foreach (char c in id)
        {
            if (char.IsControl(c))
            {
                return null;
            }
        }

        return id;
    }
}
