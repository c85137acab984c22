/*
 * Checks how RaylibHostOptions.Parse splits a command line into options, leftovers and an error,
 * and how FrameStats sums up recorded frames. The parser tests flatten the result into one line,
 * with "-" for nothing, so each data row reads as input and expected outcome. The statistics tests
 * record a known series after one slow frame and compare the percentiles with values worked out by
 * hand.
 */
using Engine.Raylib;

namespace Desktop.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// A bad value leaves its default in place and names its option in the error: "--size 720"
    /// lacks a height and stays at 540x960. Unknown words are no error but go to the leftovers, and
    /// the options after them are still read. Zero is valid for --fps but not for --frames.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        // command line, then: width x height, frames, screenshot given, frame stats, fps, left over, error
        { "", "540x960 0 False False 60 - -" },
        { "--size 720x1280 --frames 30", "720x1280 30 False False 60 - -" },
        { "--screenshot shot.png --frame-stats --fps 0", "540x960 0 True True 0 - -" },
        { "--server localhost --frames 2", "540x960 2 False False 60 --server,localhost -" },
        { "--size 720", "540x960 0 False False 60 - --size" },
        { "--size 10x10", "540x960 0 False False 60 - --size" },
        { "--frames 0", "540x960 0 False False 60 - --frames" },
        { "--frames", "540x960 0 False False 60 - --frames" },
        { "--fps -1", "540x960 0 False False 60 - --fps" },
        { "--screenshot", "540x960 0 False False 60 - --screenshot" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ParsesTheAutomationOptions(string line, string expected)
    {
        // Dropping empty entries turns the empty line into no arguments at all instead of one
        // empty argument.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        RaylibHostOptions o = RaylibHostOptions.Parse(args, out List<string> rest, out string? error);
        string errorWord = error == null ? "-" : error.Split(' ')[0];
        string restText = rest.Count == 0 ? "-" : string.Join(",", rest);
        string actual = $"{o.Width}x{o.Height} {o.MaxFrames} {o.ScreenshotPath != null} {o.FrameStats} {o.TargetFps} {restText} {errorWord}";
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData("--frame-stats-from board --frames 5", "board 5 -")]
    [InlineData("--frame-stats-from", "- 0 --frame-stats-from")]
    public void CountsFromANamedMoment(string line, string expected)
    {
        RaylibHostOptions o = RaylibHostOptions.Parse(line.Split(' '), out _, out string? error);
        Assert.Equal(expected, $"{o.StatsFrom ?? "-"} {o.MaxFrames} {error?.Split(' ')[0] ?? "-"}");
        // Naming a moment switches the statistics on without --frame-stats; a missing name leaves
        // them off.
        Assert.Equal(o.StatsFrom != null, o.FrameStats);
    }

    [Fact]
    public void FrameStatsStartAgainFromAMomentAndCountDrawCalls()
    {
        var stats = new FrameStats();
        stats.Record(900, 0, 0, 0, calls: 40);
        stats.Record(800, 0, 0, 0, calls: 40);
        // After Clear the next frame counts as the first again, so 300 is the first frame, the
        // count is 1 + 100, and 900 and 800 appear nowhere.
        stats.Clear();
        stats.Record(300, 0, 0, 0, calls: 40);
        for (int i = 1; i <= 100; i++)
            stats.Record(1, 0, 0, 0, calls: i);
        Assert.Equal((101, 300.0), (stats.Count, stats.FirstFrame!.Value));
        // Calls of 1 to 100 give 50 and 99, members of the series, not the 50.5 an interpolated
        // median would give.
        Assert.Equal((1.0, 50.0, 99.0), (stats.Percentile(0.99), stats.DrawCallPercentile(0.5), stats.DrawCallPercentile(0.99)));
        Assert.Contains(" calls=50/99 ", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void FrameStatsLeaveTheFirstFrameOutOfThePercentiles()
    {
        var stats = new FrameStats();
        stats.Record(500, 0, 0, 0);
        // A frame's time is the sum of its four stages, so frame i takes i in all: the median is
        // 50, while stage 2 alone has 50 * 0.25 = 12.5.
        for (int i = 1; i <= 100; i++)
            stats.Record(i * 0.25, i * 0.25, i * 0.25, i * 0.25);
        Assert.Equal((101, 500.0), (stats.Count, stats.FirstFrame!.Value));
        Assert.Equal(50.0, stats.Percentile(0.5), 6);
        Assert.Equal(99.0, stats.Percentile(0.99), 6);
        Assert.Equal(12.5, stats.StagePercentile(2, 0.5), 6);
    }
}
