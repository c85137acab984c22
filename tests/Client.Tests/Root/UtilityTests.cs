/*
 * Tests three time helpers: the repeating timers of Utility, the formatting and day stamps, and
 * the game module's notice of a new day. The clock is never waited for: the timers run on the
 * host's simulated steps, and the day tests replace SUtility.Now with a function over a local
 * variable. Client.ModuleSource and SUtility.Now are static, so the tests that set them put them
 * back in a finally block, or later tests would run with them.
 */
using Engine;

namespace ClientTests.Root;

public class UtilityTests
{
    [Fact]
    public void TimersRunOnlyOnceInitedInIntervalOrderAndAddOrder()
    {
        // A step of 0.25 s is exact in binary, so the simulated times below add up without
        // rounding.
        using var host = new HeadlessHost(step: 0.25f);
        var calls = new List<string>();
        try
        {
            global::Client.ModuleSource = () => [new EventModule()];
            Utility utility = new GameObject("Utility").AddComponent<Utility>();
            utility.AddUpdateTimer(5f, () => calls.Add("five"));
            utility.AddUpdateTimer(1f, () => calls.Add("one-a"));
            utility.AddUpdateTimer(1f, () => calls.Add("one-b"));
            host.RunFor(6f);
            Assert.Empty(calls); // not before the client is initialised

            global::Client.Create().Init(null);
            host.RunFor(1.25f);
            // The timer of 5 s was added first and is still called last: shorter intervals go
            // first, and equal ones keep the order in which they were added.
            Assert.Equal(["one-a", "one-b", "five"], calls);

            calls.Clear();
            host.RunFor(2.5f);
            // Two rounds of the one-second timers fit into 2.5 s, while the timer of 5 s was
            // called too recently to be due.
            Assert.Equal(["one-a", "one-b", "one-a", "one-b"], calls);
        }
        finally
        {
            global::Client.ModuleSource = null;
        }
    }

    /// <summary>
    /// The expected texts are in UTC, so they hold in any time zone of the machine; a null pattern
    /// falls back to the full date and time.
    /// </summary>
    [Theory]
    [InlineData(75, "mm:ss", "01:15")]
    [InlineData(3599, "mm:ss", "59:59")]
    [InlineData(0, null, "1970-01-01 00:00:00")]
    [InlineData(1700000000, "yyyy-MM-dd HH:mm:ss", "2023-11-14 22:13:20")]
    public void FormatTimeWritesUtcWithThePattern(long seconds, string? format, string expected) =>
        Assert.Equal(expected, TimeUtil.FormatTime(seconds, format));

    [Fact]
    public void DayStampsAgreeWithEachOther()
    {
        DateTime now = new(2026, 3, 8, 14, 30, 15);
        Func<DateTime> saved = SUtility.Now;
        try
        {
            SUtility.Now = () => now;
            // ZeroStamp gives the last second of the day it is handed, whatever the time of day:
            // 14:30:15 and midnight of the same date lead to the same stamp.
            Assert.Equal(SUtility.Stamp_Today_23_59_59, SUtility.ZeroStamp(now));
            Assert.Equal(SUtility.Stamp_Today_23_59_59, SUtility.ZeroStamp(now.Date));
            Assert.Equal(SUtility.Stamp_Today_00_00_00 + 86399, SUtility.Stamp_Today_23_59_59);
            Assert.Equal(SUtility.Stamp_Today_00_00_00 + (14 * 3600) + (30 * 60) + 15, SUtility.Stamp_NowDateTime);
        }
        finally
        {
            SUtility.Now = saved;
        }
    }

    [Fact]
    public void TheDayChangeFiresOnceAfterMidnight()
    {
        using var host = new HeadlessHost();
        Func<DateTime> saved = SUtility.Now;
        DateTime now = new(2026, 5, 1, 23, 0, 0);
        try
        {
            // The function reads the variable at each call, so assigning now below moves the
            // clock.
            SUtility.Now = () => now;
            global::Client.ModuleSource = () => [new EventModule(), new GameModule()];
            global::Client client = global::Client.Create();
            client.Init(null);
            int fired = 0;
            GameModule.EventOnTomorrow.Register((_, _) => fired++);

            Assert.False(client.Game!.isTomorrow());
            Assert.Equal(0, fired);

            // a first run, never paused, still notices its first midnight
            now = new DateTime(2026, 5, 2, 0, 0, 5);
            Assert.True(client.Game.isTomorrow());
            // The call before has already taken the new day as known, so asking again on 2 May is
            // false and raises no second event.
            Assert.False(client.Game.isTomorrow());
            Assert.Equal(1, fired);

            client.Game.OnApplicationPause(true); // remembers 2 May 23:59:59
            now = new DateTime(2026, 5, 3, 0, 0, 5);
            Assert.True(client.Game.isTomorrow());
            Assert.Equal(2, fired);
        }
        finally
        {
            SUtility.Now = saved;
            global::Client.ModuleSource = null;
        }
    }
}
