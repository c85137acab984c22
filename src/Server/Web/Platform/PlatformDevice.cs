using Kestrel.Data.Json;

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
