namespace Server.Web.Accounts;

/// <summary>The form of the app id and device id every request names.</summary>
public static class RequestChecks
{
    public const int MaxAppIdLength = 64;
    public const int MaxDeviceLength = 128;

    /// <summary>A device id as the game server takes it: some text without control characters, not too long.</summary>
    public static bool IsDevice(string? device) => IsPlainText(device, MaxDeviceLength);

    /// <summary>A well-formed app id that the settings serve.</summary>
    public static bool IsServedApp(string? appId, AccountServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return IsPlainText(appId, MaxAppIdLength) && (options.AppIds.Length == 0 || Array.IndexOf(options.AppIds, appId) >= 0);
    }

    private static bool IsPlainText(string? text, int max)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > max)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }
}
