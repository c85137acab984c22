/*
 * Checks the weekly window in which house ads are hidden, written in JSON as a pair of days and a
 * pair of hours, with days numbered from 0 for Sunday to 6 for Saturday. The theory and the list
 * test give a window straight to AdShowTime with a time made by At. The last two tests go through
 * VellAds instead, which takes the window from the configuration and the time from SetNow, and
 * whose IsShow is the opposite of hidden.
 */
using System.Globalization;
using Kestrel.Data.Json;

namespace ClientTests.Ads;

/// <summary>The house-ad hiding window, read in the week of Sunday 1 June 2025.</summary>
public sealed class HideWindowTests : AdsFixture
{
    /// <summary>
    /// The position is the day's number in a window, and At also uses it as an offset from Sunday
    /// the 1st.
    /// </summary>
    private static readonly string[] days = ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"];

    /// <summary>
    /// "Wed" has index 3 and gives 4 June. A name not in the list has index -1, hence day 0, which
    /// the DateTime constructor rejects.
    /// </summary>
    private static DateTime At(string day, string time) =>
        new DateTime(2025, 6, 1 + Array.IndexOf(days, day)).Add(TimeSpan.Parse(time, CultureInfo.InvariantCulture));

    /// <summary>
    /// Both end days belong to the range. The start hour is inside and the end hour outside, so
    /// [9,18] hides 09:00 and 17:59 but not 18:00, and 24 reaches midnight. Days may wrap but hours
    /// do not: [22,2] hides nothing at 23:00.
    /// </summary>
    [Theory]
    [InlineData("[[1,5],[9,18]]", "Mon", "08:59", false)]
    [InlineData("[[1,5],[9,18]]", "Mon", "09:00", true)]
    [InlineData("[[1,5],[9,18]]", "Wed", "13:30", true)]
    [InlineData("[[1,5],[9,18]]", "Fri", "17:59", true)]
    [InlineData("[[1,5],[9,18]]", "Fri", "18:00", false)]
    [InlineData("[[1,5],[9,18]]", "Sat", "10:00", false)]
    [InlineData("[[1,5],[9,18]]", "Sun", "10:00", false)]
    // a range that wraps past Sunday
    [InlineData("[[5,1],[0,24]]", "Fri", "00:00", true)]
    [InlineData("[[5,1],[0,24]]", "Sat", "12:00", true)]
    [InlineData("[[5,1],[0,24]]", "Sun", "23:59", true)]
    [InlineData("[[5,1],[0,24]]", "Mon", "12:00", true)]
    [InlineData("[[5,1],[0,24]]", "Tue", "12:00", false)]
    [InlineData("[[5,1],[0,24]]", "Thu", "23:59", false)]
    // Sunday is the last day of the week the range is read in
    [InlineData("[[0,2],[0,24]]", "Sun", "12:00", true)]
    [InlineData("[[0,2],[0,24]]", "Mon", "12:00", true)]
    [InlineData("[[0,2],[0,24]]", "Tue", "12:00", true)]
    [InlineData("[[0,2],[0,24]]", "Wed", "12:00", false)]
    [InlineData("[[0,2],[0,24]]", "Sat", "12:00", false)]
    [InlineData("[[6,0],[0,24]]", "Sat", "12:00", true)]
    [InlineData("[[6,0],[0,24]]", "Sun", "12:00", true)]
    [InlineData("[[6,0],[0,24]]", "Mon", "12:00", false)]
    [InlineData("[[3,3],[0,24]]", "Wed", "12:00", true)]
    [InlineData("[[3,3],[0,24]]", "Tue", "12:00", false)]
    [InlineData("[[3,3],[0,24]]", "Thu", "12:00", false)]
    [InlineData("[[3,3],[22,2]]", "Wed", "23:00", false)]
    // numbers out of range, or a window of another shape, hide nothing
    [InlineData("[[1,7],[0,24]]", "Mon", "12:00", false)]
    [InlineData("[[-1,5],[0,24]]", "Mon", "12:00", false)]
    [InlineData("[[1,5],[9,25]]", "Mon", "12:00", false)]
    [InlineData("[[1,5]]", "Mon", "12:00", false)]
    [InlineData("[]", "Mon", "12:00", false)]
    [InlineData("[[\"1\",5],[0,24]]", "Mon", "12:00", false)]
    public void House_ads_are_hidden_inside_the_window(string window, string day, string time, bool hidden)
    {
        Assert.Equal(hidden, new AdShowTime(JArray.Parse(window) as JArray).IsHidden(At(day, time)));
    }

    [Fact]
    public void A_wrapping_range_lists_monday_up_to_its_end_then_its_start_up_to_sunday()
    {
        var window = new AdShowTime(JArray.Parse("[[5,1],[0,24]]") as JArray);

        window.IsHidden(At("Tue", "12:00"));

        // With the week running from Monday to Sunday, the range 5 to 1 splits into 1 and then 5,
        // 6, 0.
        Assert.Equal([1, 5, 6, 0], window.WeekDays);
    }

    [Fact]
    public void The_client_reads_the_window_from_its_configuration_at_each_query()
    {
        Start(new JObject { ["AdHideTime"] = JArray.Parse("[[1,5],[9,18]]") });
        var ads = new VellAds();

        SetNow(At("Mon", "10:00"));
        Assert.False(ads.IsShow);
        Assert.Equal(9, ads.ShowTime!.StartHour);

        // The same VellAds object is asked again with the clock alone moved, so an answer kept
        // from Monday would fail here.
        SetNow(At("Sat", "10:00"));
        Assert.True(ads.IsShow);

        // the channel's layer wins over the native one
        Root.Config!.UpdateThirdConfig(new JObject { ["AdHideTime"] = JArray.Parse("[[6,6],[0,24]]") });
        // It is still Saturday 10:00, which the first window leaves free; the new one covers all
        // of Saturday, so the changed answer proves the configuration was read again.
        Assert.False(ads.IsShow);
    }

    [Fact]
    public void Without_a_window_house_ads_are_never_hidden()
    {
        Start();
        var ads = new VellAds();
        SetNow(At("Mon", "10:00"));

        // The window of the test above would hide this hour, so the answer comes from having no
        // window.
        Assert.True(ads.IsShow);
        Assert.Null(ads.ShowTime);
    }
}
