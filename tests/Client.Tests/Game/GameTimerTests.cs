/*
 * Drives a GameTimer through host frames and checks its elapsed seconds, its text and the
 * UsedTimeFormat event. Init loads a time, StartTimer lets frames add to it, and StopTimer freezes
 * it. The constructor collects each event in shown, so the list's length is also the number of
 * ticks. The last test covers the separate static formatter for recorded times.
 */
using Engine;

namespace ClientTests.Game;

public sealed class GameTimerTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the host exists before the timer's GameObject is
    /// created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GameTimer timer = new GameObject("Clock").AddComponent<GameTimer>();
    private readonly List<string> shown = [];

    public GameTimerTests() => timer.UsedTimeFormat += (m, s, h) => shown.Add($"{m}:{s}:{h}");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Minutes are not folded into hours: 6000.25 seconds is 100 * 60 + 0.25 and reads "100:00:25".
    /// </summary>
    [Theory]
    [InlineData(59.99f, "00:59:99")]
    [InlineData(60f, "01:00:00")]
    [InlineData(75.5f, "01:15:50")]
    [InlineData(3599f, "59:59:00")]
    [InlineData(3600f, "60:00:00")]
    [InlineData(6000.25f, "100:00:25")]
    public void A_running_clock_shows_minutes_seconds_and_hundredths(float seconds, string texts)
    {
        timer.Init(seconds);
        timer.StartTimer();
        // With no game time passing, the frame still publishes the text but adds nothing, so the
        // loaded value can be compared exactly.
        Time.TimeScale = 0;

        host.RunFrames();

        Assert.Equal(new[] { texts }, shown);
        Assert.Equal(seconds, timer.UsedTime);
        Assert.Equal(texts, $"{timer.Minute}:{timer.Second}:{timer.Milli}");
        Assert.Equal(texts, timer.UsedTimeStr);
    }

    [Fact]
    public void The_clock_counts_the_game_time_of_each_frame()
    {
        // A quarter second is exact in binary, so the sum has no rounding error: 60 / 0.25 gives
        // 240 ticks and exactly 60.
        host.Step = 0.25f;
        timer.StartTimer();

        host.RunFor(60);

        Assert.Equal(60f, timer.UsedTime);
        Assert.Equal("01:00:00", shown[^1]);
        Assert.Equal(240, shown.Count);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_clock_and_one_lets_it_go_on()
    {
        host.Step = 0.25f;
        timer.StartTimer();
        host.RunFor(1);
        Time.TimeScale = 0;

        host.RunFor(5);
        // Five seconds of frames at scale 0 add nothing to the one second already counted.
        Assert.Equal(1f, timer.UsedTime);

        Time.TimeScale = 1;
        host.RunFor(1);
        Assert.Equal(2f, timer.UsedTime);
    }

    [Fact]
    public void A_stopped_clock_keeps_its_time_and_a_new_load_shows_only_once_it_runs()
    {
        host.Step = 0.25f;
        timer.StartTimer();
        host.RunFor(75.5f);
        timer.StopTimer();
        int ticks = shown.Count;

        host.RunFor(3);
        // The tick count is compared too, because a stopped clock must not publish its old text
        // again.
        Assert.Equal((75.5f, "01:15:50", ticks), (timer.UsedTime, timer.UsedTimeStr, shown.Count));

        timer.Init(10);
        // Loading a time changes UsedTime at once, while the text keeps the old reading until the
        // next running frame.
        Assert.Equal((10f, "01:15:50"), (timer.UsedTime, timer.UsedTimeStr));
        Assert.False(timer.IsCount);

        timer.StartTimer();
        host.RunFrames();
        // The first frame adds its quarter second before the text is built: 10 + 0.25 gives
        // "00:10:25".
        Assert.Equal("00:10:25", timer.UsedTimeStr);

        timer.Init();
        // Without an argument, Init clears the text together with the time, unlike the load of 10
        // above.
        Assert.Equal((0f, "00:00:00"), (timer.UsedTime, timer.UsedTimeStr));
    }

    [Fact]
    public void A_negative_time_is_shown_without_failing_the_frame()
    {
        using LogCapture log = Log.Capture();
        timer.Init(-1.5f);
        timer.StartTimer();
        Time.TimeScale = 0;

        host.RunFrames();

        // Only the number of updates is checked; the wording for a negative time is left open.
        Assert.Single(shown);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Zero stands for no record and gives dashes. 0.004 is a real time below one hundredth, so it
    /// prints digits cut down to zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "--:--:--")]
    [InlineData(0.004f, "00:00:00")]
    [InlineData(75.5f, "01:15:50")]
    [InlineData(59.99f, "00:59:99")]
    [InlineData(3599f, "59:59:00")]
    [InlineData(6000.25f, "100:00:25")]
    public void A_recorded_time_reads_as_minutes_seconds_and_hundredths_and_no_time_as_dashes(float seconds, string text)
    {
        Assert.Equal(text, GameTimer.FormatTimer(seconds));
    }
}
