/*
 * Tests the daily allowance of rewarded scans and the red dot that shows while some are left.
 * ScanOnce raises the count, the dot goes off when the count reaches MAX_SCANTIMES, and a noticed
 * day change resets both. The clock must be set before StartScan, and later jumps take effect once
 * the host has run long enough for the client to notice them.
 */
using Engine;

namespace ClientTests.Services;

public sealed class ScanTests : ServiceFixture
{
    private static readonly DateTime evening = new(2025, 6, 4, 23, 50, 0);

    private readonly List<bool> dot = [];

    private ScanModule StartScan()
    {
        new GameObject("Utility").AddComponent<Utility>();
        var scan = new ScanModule();
        Start(new EventModule(), new GameModule(), scan);
        // The handler is attached after Start, yet the list already holds true when this method
        // returns, so subscribing reports the current state at once. Each expected list begins
        // with that entry.
        scan.NotifyMark.OnChange += dot.Add;
        return scan;
    }

    [Fact]
    public void The_red_dot_goes_off_with_the_fifth_rewarded_scan_of_the_day()
    {
        SetNow(evening);
        ScanModule scan = StartScan();
        Assert.Equal([true], dot);

        for (int i = 1; i <= 4; i++)
            scan.ScanOnce();
        Assert.True(scan.NotifyMark.IsNotify);
        scan.ScanOnce();

        Assert.Equal([true, false], dot);
        Assert.Equal(ScanModule.MAX_SCANTIMES, scan.TodayScanTimes);
        Assert.Equal(SUtility.Stamp_TimeToStamp(evening), scan.LastScanTime);
    }

    [Fact]
    public void The_next_day_change_the_client_notices_gives_back_the_scans_and_the_dot()
    {
        SetNow(evening);
        // the day the client last noticed is today, as a trip to the background would have stored it
        StoredValues.TodayTime235959.Value = SUtility.Stamp_Today_23_59_59;
        ScanModule scan = StartScan();
        for (int i = 0; i < ScanModule.MAX_SCANTIMES; i++)
            scan.ScanOnce();

        // Running for two seconds on the same day proves that the check alone does not reset the
        // count; the reset below must come from the date.
        Host.RunFor(2);
        Assert.Equal(ScanModule.MAX_SCANTIMES, scan.TodayScanTimes);

        // 23:50 plus 15 minutes is 00:05 on the next day, past the stored 23:59:59.
        SetNow(evening.AddMinutes(15));
        Host.RunFor(2);

        Assert.Equal(0, scan.TodayScanTimes);
        Assert.Equal([true, false, true], dot);
    }

    [Fact]
    public void The_count_is_kept_across_a_restart()
    {
        SetNow(evening);
        ScanModule scan = StartScan();
        for (int i = 0; i < ScanModule.MAX_SCANTIMES; i++)
            scan.ScanOnce();

        var again = new ScanModule();
        // The clock is not moved, so the new module is still on the same day and has to take over
        // the stored count.
        Restart(new EventModule(), new GameModule(), again);

        Assert.Equal(ScanModule.MAX_SCANTIMES, again.TodayScanTimes);
        Assert.False(again.NotifyMark.IsNotify);
    }
}
