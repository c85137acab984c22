/// <summary>
/// Local notifications: two daily reminders, handed to the native layer whenever the game goes to the background
/// and taken back when it returns.
/// </summary>
public sealed class NotificationModule : BaseModule
{
    /// <summary>The hours of the daily reminders.</summary>
    public static readonly IReadOnlyList<int> DailyHours = [12, 19];

    private readonly List<NotificationInfo> repeatDayMessage = [];

    /// <summary>The notifications repeated daily, scheduled in this order.</summary>
    public IReadOnlyList<NotificationInfo> RepeatDayMessage => repeatDayMessage;

    /// <summary>The player's notification switch in the settings.</summary>
    private static bool IsSwitchedOn => StoredValues.SettingNotificatuons.Value;

    public void Init(Action cb)
    {
        Clean();
        cb();
    }

    public void Ready()
    {
        if (!IsSwitchedOn)
            return;
        foreach (int hour in DailyHours)
        {
            AddRepeat(new NotificationInfo
            {
                Title = LocalizedUtil.T(LString.PUSH_1),
                Message = LocalizedUtil.T(LString.PUSH_2),
                Time = new NotificationTime { Hour = hour },
            });
        }
    }

    public void Destroy()
    {
    }

    /// <summary>Lists a notification to repeat daily, unless this very one is listed already.</summary>
    public void AddRepeat(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!repeatDayMessage.Contains(info))
            repeatDayMessage.Add(info);
    }

    /// <summary>
    /// Schedules every listed notification with the native layer; the game calls it as it goes to the background.
    /// Nothing is scheduled while the player has notifications switched off, even when they were switched off
    /// after the list was made.
    /// </summary>
    public void Register()
    {
        if (repeatDayMessage.Count == 0 || !IsSwitchedOn)
            return;
        foreach (NotificationInfo info in repeatDayMessage)
            Schedule(info.Title, info.Message, info.Time, true);
    }

    /// <summary>Removes every scheduled local notification.</summary>
    public void Clean() => Client.Ins?.Native?.CleanNotification();

    public void Schedule(string title, string message, NotificationTime time, bool isRepeatDay)
    {
        ArgumentNullException.ThrowIfNull(time);
        Client.Ins?.Native?.LocalNotification(title, message, time.ToTimeMillis(), isRepeatDay);
    }
}
