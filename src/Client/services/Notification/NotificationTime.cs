/// <summary>
/// When a local notification fires: a time of today (parts left at −1 are taken as the current hour, 0 minutes and
/// 0 seconds) or, when <see cref="AddSecond"/> is not 0, that many seconds from now.
/// </summary>
public sealed class NotificationTime
{
    public const int NotSet = -1;

    public int Hour { get; set; } = NotSet;

    public int Minute { get; set; } = NotSet;

    public int Second { get; set; } = NotSet;

    /// <summary>Seconds from now; when not 0 the other parts are not read.</summary>
    public int AddSecond { get; set; }

    /// <summary>The local time described; parts not set are filled in and kept.</summary>
    public DateTime ToDateTime()
    {
        DateTime now = SUtility.Now();
        if (AddSecond != 0)
            return now.AddSeconds(AddSecond);
        if (Hour == NotSet)
            Hour = now.Hour;
        if (Minute == NotSet)
            Minute = 0;
        if (Second == NotSet)
            Second = 0;
        return now.Date.AddHours(Hour).AddMinutes(Minute).AddSeconds(Second);
    }

    /// <summary>
    /// <see cref="ToDateTime"/> as Unix milliseconds, read with the device's current offset from UTC. A time earlier
    /// today stays as it is; a daily notification is then placed by the native layer.
    /// </summary>
    public long ToTimeMillis()
    {
        DateTime local = ToDateTime();
        TimeSpan offset = TimeZoneInfo.Local.GetUtcOffset(SUtility.Now());
        return new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), offset).ToUnixTimeMilliseconds();
    }
}
