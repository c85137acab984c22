/*
 * Covers how reminder times are worked out and when NotificationModule hands reminders to the
 * native layer. The module fills its RepeatDayMessage list at start if the stored setting allows
 * it, schedules the list when the application pauses and clears the native notifications when it
 * resumes. Tests therefore choose the setting before Start and then raise pauses. The clock is
 * fixed through SetNow, and times sent to the layer are turned back into local time for
 * comparison.
 */
using System.Globalization;
using Engine;

namespace ClientTests.Services;

public sealed class NotificationTests : ServiceFixture
{
    // a Wednesday morning
    private static readonly DateTime now = new(2025, 6, 4, 10, 30, 15);

    /// <summary>
    /// Each call holds the title, the message, the time in Unix milliseconds and a flag, in that
    /// order.
    /// </summary>
    private IEnumerable<object?[]> Scheduled => Layer.CallsOf("localNotification");

    private static DateTime Local(long unixMillis) => DateTimeOffset.FromUnixTimeMilliseconds(unixMillis).ToLocalTime().DateTime;

    [Theory]
    [InlineData(19, -1, -1, 0, "2025-06-04 19:00:00")]
    [InlineData(19, 5, -1, 0, "2025-06-04 19:05:00")]
    [InlineData(-1, 45, -1, 0, "2025-06-04 10:45:00")]
    [InlineData(-1, -1, -1, 0, "2025-06-04 10:00:00")]
    [InlineData(8, 0, 0, 0, "2025-06-04 08:00:00")]
    [InlineData(19, 5, 7, 60, "2025-06-04 10:31:15")]
    [InlineData(-1, -1, -1, -30, "2025-06-04 10:29:45")]
    public void A_time_is_today_at_its_hour_or_seconds_from_now(int hour, int minute, int second, int addSecond, string expected)
    {
        // With AddSecond at 0, an unset hour becomes the current one, but an unset minute or
        // second becomes 0: three unset parts at 10:30:15 give 10:00:00. A nonzero AddSecond
        // overrides the other parts, so 60 gives 10:31:15 even with hour 19 set. An hour already
        // past, such as 8, stays on today's date.
        SetNow(now);
        var time = new NotificationTime { Hour = hour, Minute = minute, Second = second, AddSecond = addSecond };
        DateTime at = DateTime.ParseExact(expected, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

        Assert.Equal(at, time.ToDateTime());
        Assert.Equal(at, Local(time.ToTimeMillis()));
    }

    [Fact]
    public void The_parts_left_unset_are_filled_in_and_kept()
    {
        SetNow(now);
        var time = new NotificationTime { Minute = 20 };

        // This call is made for its side effect: it writes the current hour, 10, into the object.
        // Three hours later the result is still 10:20, so an instance should not be reused to mean
        // "this hour" again.
        time.ToDateTime();
        SetNow(now.AddHours(3));

        Assert.Equal((10, 20, 0), (time.Hour, time.Minute, time.Second));
        Assert.Equal(new DateTime(2025, 6, 4, 10, 20, 0), time.ToDateTime());
    }

    [Fact]
    public void Going_to_the_background_schedules_the_two_daily_reminders_and_coming_back_removes_them()
    {
        SetNow(now);
        var module = new NotificationModule();
        Start(new EventModule(), module);
        Assert.Single(Layer.CallsOf("cleanNotification"));

        Application.RaisePause(true);

        Assert.Equal(
            [(PushTitle, PushMessage, new DateTime(2025, 6, 4, 12, 0, 0), true), (PushTitle, PushMessage, new DateTime(2025, 6, 4, 19, 0, 0), true)],
            Scheduled.Select(a => ((string)a[0]!, (string)a[1]!, Local((long)a[2]!), (bool)a[3]!)));

        Application.RaisePause(false);
        Assert.Equal(2, Layer.CallsOf("cleanNotification").Count());

        // every trip to the background schedules them anew, once each
        Application.RaisePause(true);
        // Two trips schedule two reminders each, making four calls, while the module's own list
        // stays at two because pausing does not add to it.
        Assert.Equal(4, Scheduled.Count());
        Assert.Equal(2, module.RepeatDayMessage.Count);
    }

    [Fact]
    public void With_notifications_switched_off_at_start_nothing_is_scheduled()
    {
        // The setting must be off before Start, because that is when the list is filled.
        StoredValues.SettingNotificatuons.Value = false;
        var module = new NotificationModule();
        Start(new EventModule(), module);

        Application.RaisePause(true);

        Assert.Empty(module.RepeatDayMessage);
        Assert.Empty(Scheduled);
    }

    [Fact]
    public void Switching_notifications_off_while_playing_keeps_the_next_trip_to_the_background_quiet()
    {
        var module = new NotificationModule();
        Start(new EventModule(), module);

        // what the settings dialog does
        StoredValues.SettingNotificatuons.Value = false;
        // The module started with notifications on, so its reminders were already listed; changing
        // the setting is followed by Clean for that reason.
        module.Clean();
        Application.RaisePause(true);

        Assert.Empty(Scheduled);
    }

    [Fact]
    public void A_notification_is_listed_once_however_often_it_is_added()
    {
        // Switching notifications off keeps the built-in reminders out of the list, so the count
        // below covers just what the test adds.
        StoredValues.SettingNotificatuons.Value = false;
        var module = new NotificationModule();
        Start(new EventModule(), module);
        var info = new NotificationInfo { Title = "a", Message = "b", Time = new NotificationTime { AddSecond = 5 } };

        module.AddRepeat(info);
        module.AddRepeat(info);
        // A second object with the same title and message but without the time counts as a
        // different notification.
        module.AddRepeat(new NotificationInfo { Title = "a", Message = "b" });

        Assert.Equal(2, module.RepeatDayMessage.Count);
        Assert.Same(info, module.RepeatDayMessage[0]);
    }
}
