/// <summary>Local day stamps: whole seconds from the local time of the Unix epoch to a local date and time.</summary>
public static class SUtility
{
    /// <summary>Tests move "now" with this; the real clock otherwise.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    private static DateTime LocalEpoch => TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, TimeZoneInfo.Local);

    public static long Stamp_TimeToStamp(DateTime t) => (long)Math.Floor((DateTime.SpecifyKind(t, DateTimeKind.Unspecified) - DateTime.SpecifyKind(LocalEpoch, DateTimeKind.Unspecified)).TotalSeconds);

    public static long Stamp_NowDateTime => Stamp_TimeToStamp(Now());

    public static long Stamp_Today_00_00_00 => Stamp_TimeToStamp(Now().Date);

    public static long Stamp_Today_23_59_59 => Stamp_TimeToStamp(Now().Date.AddHours(23).AddMinutes(59).AddSeconds(59));

    /// <summary>The stamp of 23:59:59 of the date of <paramref name="t"/>.</summary>
    public static long ZeroStamp(DateTime t) => Stamp_TimeToStamp(t.Date.AddHours(23).AddMinutes(59).AddSeconds(59));
}
