/*
 * Follows Player.WatchVideo through NativeModule to a FakeNativeLayer, which answers by method
 * name and keeps the calls made to it. StartWithNative fixes whether a video is ready, then starts
 * the client with the native module added. A test then plays the native side by invoking the
 * callback ids found in the recorded call, and checks the result list, the tip and the music
 * volume.
 */
using ClientTests.Native;
using ClientTests.Network;

namespace ClientTests.Player;

/// <summary>The rewarded video goes through the advertising module to the native layer, with the music muted meanwhile.</summary>
public sealed class VideoTests : OnlineFixture
{
    private readonly FakeNativeLayer layer = new();

    private void StartWithNative(bool videoReady)
    {
        // The answer is in place before the layer is installed and the client starts, so no
        // readiness query can precede it.
        layer.Answers["isVideoAdsReady"] = _ => videoReady;
        NativeModule.Install(layer);
        Start(extra: new NativeModule());
        Assert.True(Host.RunUntil(() => global::Client.IsInited, maxFrames: 10));
    }

    [Fact]
    public void Without_a_video_ready_a_tip_says_so_and_nothing_plays()
    {
        StartWithNative(videoReady: false);
        var results = new List<bool>();

        Player.WatchVideo(results.Add);

        Assert.Equal([false], results);
        Assert.Equal(NoVideo, TipText);
        Assert.Empty(layer.CallsOf("showVideoAds"));
    }

    [Fact]
    public void Without_a_native_layer_no_video_is_ever_ready()
    {
        Start();
        bool? watched = null;

        Player.WatchVideo(r => watched = r);

        // Assert.False fails on a null bool?, so this also proves that the callback ran.
        Assert.False(watched);
        Assert.Equal(NoVideo, TipText);
    }

    /// <summary>
    /// Only a boolean true counts as watched. A missing member, a string such as "yes" and a text
    /// that is not an object all give false.
    /// </summary>
    [Theory]
    [InlineData("{\"Status\":true}", true)]
    [InlineData("{\"Status\":false}", false)]
    [InlineData("{}", false)]
    [InlineData("{\"Status\":\"yes\"}", false)]
    [InlineData("not an object", false)]
    public void A_video_is_watched_only_when_its_result_says_so_and_the_music_comes_back(string result, bool watched)
    {
        AudioManager audio = AudioManager.Create();
        StartWithNative(videoReady: true);
        Assert.Equal(1f, audio.MusicPlayer.Vol);
        var results = new List<bool>();

        Player.WatchVideo(results.Add);
        object?[] show = Assert.Single(layer.CallsOf("showVideoAds"));
        Assert.Equal(PlayerModule.VideoPlacement, show[0]);

        // The second argument of the call is the callback id that mutes the music and the third is
        // the one that takes the result. After the first alone, the volume is 0 and the caller has
        // heard nothing.
        layer.Callback!.onCallback((int)show[1]!, "{}");
        Host.RunFrames(2);
        Assert.Equal(0f, audio.MusicPlayer.Vol);
        Assert.Empty(results);

        layer.Callback.onCallback((int)show[2]!, result);
        Host.RunFrames(2);
        Assert.Equal([watched], results);
        Assert.Equal(1f, audio.MusicPlayer.Vol);
    }
}
