using Kestrel.Data.Json;

/// <summary>
/// When house ads stay hidden, from the configuration's "AdHideTime": [[startDay, endDay], [startHour, endHour]].
/// Days run 0 = Sunday to 6 = Saturday and the range may wrap past Sunday; hours hide from the start hour up to,
/// not including, the end hour. Numbers outside those ranges, or a value of another shape, hide nothing.
/// </summary>
public sealed class AdShowTime
{
    /// <summary>The week as the day range is read, Monday first and Sunday last.</summary>
    private static readonly IReadOnlyList<int> allWeekDays = [1, 2, 3, 4, 5, 6, 0];

    private readonly List<int> weekDays = [];

    public AdShowTime(JArray? hideTime)
    {
        JArray? days = Pair(hideTime, 0);
        JArray? hours = Pair(hideTime, 1);
        StartDay = Number(days, 0);
        EndDay = Number(days, 1);
        StartHour = Number(hours, 0);
        EndHour = Number(hours, 1);
    }

    public int StartDay { get; }

    public int EndDay { get; }

    public int StartHour { get; }

    public int EndHour { get; }

    /// <summary>The hidden days of the last query.</summary>
    public IReadOnlyList<int> WeekDays => weekDays;

    /// <summary>The window is well formed; one that is not hides nothing.</summary>
    public bool IsValid => StartDay is >= 0 and <= 6 && EndDay is >= 0 and <= 6 && StartHour is >= 0 and <= 23 && EndHour is >= 0 and <= 24;

    /// <summary>House ads are hidden at the local time <paramref name="now"/>; rebuilds the hidden days first.</summary>
    public bool IsHidden(DateTime now)
    {
        weekDays.Clear();
        if (!IsValid)
            return false;
        int i = IndexOf(StartDay);
        int j = IndexOf(EndDay);
        if (j >= i)
        {
            for (int k = i; k <= j; k++)
                weekDays.Add(allWeekDays[k]);
        }
        else
        {
            // the range wraps past Sunday: Monday up to the end day, then the start day up to Sunday
            for (int k = 0; k <= j; k++)
                weekDays.Add(allWeekDays[k]);
            for (int k = i; k < allWeekDays.Count; k++)
                weekDays.Add(allWeekDays[k]);
        }

        if (!weekDays.Contains((int)now.DayOfWeek))
            return false;
        return now.Hour >= StartHour && now.Hour < EndHour;
    }

    private static int IndexOf(int day)
    {
        for (int k = 0; k < allWeekDays.Count; k++)
        {
            if (allWeekDays[k] == day)
                return k;
        }

        return -1;
    }

    private static JArray? Pair(JArray? array, int index) => array != null && index < array.Count ? array[index].GetArray() : null;

    private static int Number(JArray? pair, int index) => pair != null && index < pair.Count && pair[index].IsNumber ? pair[index].OptInt(-1) : -1;
}
