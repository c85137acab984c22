/*
 * Checks the reward rule from two sides. The first test gives parsed results straight to
 * AdsModule.IsWatched; the second plays a video on the real desktop layer, clicks its card and
 * looks at what the caller of WatchVideo hears.
 */
using ClientTests.Native;
using Desktop.Native;
using Kestrel.Data.Json;

namespace ClientTests.Ads;

/// <summary>The rewarded-video contract: only a result whose "Status" is true earns the reward.</summary>
public sealed class VideoContractTests : AdsFixture
{
    private const float Seconds = 2f;

    /// <summary>
    /// Nothing is converted: the text "true", the number 1, null, a missing field and a missing
    /// result all count as not watched.
    /// </summary>
    [Theory]
    [InlineData("{\"Status\":true}", true)]
    [InlineData("{\"Status\":false}", false)]
    [InlineData("{}", false)]
    [InlineData("{\"Status\":\"true\"}", false)]
    [InlineData("{\"Status\":1}", false)]
    [InlineData("{\"Status\":null}", false)]
    [InlineData(null, false)]
    public void Only_a_boolean_true_status_counts_as_watched(string? result, bool watched)
    {
        Assert.Equal(watched, AdsModule.IsWatched(result == null ? null : JObject.Parse(result)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_desktop_a_video_pays_only_when_it_ran_to_the_end(bool watchToTheEnd)
    {
        var layer = new DesktopNativeLayer(new DesktopNativeOptions
        {
            AppId = "test.minesweeper",
            DataFolder = () => Host.DataFolder,
            MachineId = () => "0123456789abcdef0123456789abcdef",
            Processes = new RecordingProcessRunner(),
            ScreenSize = () => (540, 960),
            RewardedSeconds = Seconds,
        });
        // This layer replaces the recording one, so a real advert card opens and has to be
        // clicked.
        Start(native: layer);
        var results = new List<bool>();

        Player.WatchVideo(results.Add);
        Host.RunFrames(2);
        Assert.NotNull(layer.Advert);

        if (watchToTheEnd)
        {
            // Close is clicked after the full rewarded time has run; the other branch clicks Skip
            // after a couple of frames.
            Host.RunFor(Seconds);
            Host.Click(AdvertCard.ObjectName + "/Card/Close");
        }
        else
        {
            Host.Click(AdvertCard.ObjectName + "/Card/Skip");
        }

        Assert.True(Host.RunUntil(() => results.Count > 0, maxFrames: 5));
        // Skipping must answer too, with a single false, or the caller would be left waiting.
        Assert.Equal([watchToTheEnd], results);
        Assert.Null(layer.Advert);
    }
}
