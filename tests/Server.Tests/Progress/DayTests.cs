/*
 * Checks how ProgressOptions turns a moment in Unix milliseconds into a day number, and which
 * settings it reports as problems.
 */
using Server.Progress;

namespace Server.Tests.Progress;

/// <summary>Where a day begins: UTC midnight, or midnight at the offset of the setting.</summary>
public sealed class DayTests
{
    private static readonly DateTimeOffset Midnight = new(2026, 6, 2, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// With offset 480 the day begins 480 minutes before UTC midnight, so -481 is still the first
    /// day and -480 the next. With -300 it begins 300 minutes after.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1439, 1)]
    [InlineData(0, 1440, 2)]
    [InlineData(480, -481, 0)]
    [InlineData(480, -480, 1)]
    [InlineData(-300, 299, 0)]
    [InlineData(-300, 300, 1)]
    public void A_moment_belongs_to_the_day_that_began_at_the_offset_before_it(int offsetMinutes, int minutesAfterUtcMidnight, int daysAfterFirst)
    {
        var options = new ProgressOptions { DayStartOffsetMinutes = offsetMinutes };
        // Noon of the day before lies well inside one day for every offset used here.
        long first = options.DayOf(Midnight.AddDays(-1).AddHours(12).ToUnixTimeMilliseconds());
        long day = options.DayOf(Midnight.AddMinutes(minutesAfterUtcMidnight).ToUnixTimeMilliseconds());

        Assert.Equal(daysAfterFirst, day - first);
    }

    [Fact]
    public void Moments_before_the_epoch_fall_on_the_day_before_it()
    {
        // The division must round down: rounding towards zero would put -1 ms on day 0.
        Assert.Equal(-1, new ProgressOptions().DayOf(-1));
        Assert.Equal(0, new ProgressOptions().DayOf(0));
    }

    /// <summary>
    /// Each row breaks at most one setting, so the count shows which check fired.
    /// </summary>
    [Theory]
    [InlineData(-721, 100, 1)]
    [InlineData(841, 100, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 100, 0)]
    public void Settings_it_cannot_run_with_are_named(int offset, int coins, int problems)
    {
        var options = new ProgressOptions { DayStartOffsetMinutes = offset, TopThreeCoins = coins };
        Assert.Equal(problems, options.Problems().Count());
    }
}
