using System.Globalization;

/// <summary>Unix time and its formatting.</summary>
public static class TimeUtil
{
    public const string DefaultFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Tests move "now" with this; the real clock otherwise.</summary>
    public static Func<DateTimeOffset> UtcNow { get; set; } = () => DateTimeOffset.UtcNow;

    public static long Timestamp => UtcNow().ToUnixTimeSeconds();

    public static long MilliTimeStamp => UtcNow().ToUnixTimeMilliseconds();

    /// <summary>The UTC date and time of a Unix time in seconds; with "mm:ss", seconds below an hour read as a countdown.</summary>
    public static string FormatTime(long timestamp, string? format = null) =>
        DateTimeOffset.FromUnixTimeSeconds(timestamp).UtcDateTime.ToString(string.IsNullOrEmpty(format) ? DefaultFormat : format, CultureInfo.InvariantCulture);
}
