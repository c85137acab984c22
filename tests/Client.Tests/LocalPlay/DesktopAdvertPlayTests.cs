/*
 * Plays a local game into a mine and relives it by a rewarded video on the desktop native layer,
 * which the constructor installs with a video of six seconds. While the advert card is up the
 * application counts as paused, so the game clock and waits on the main Scheduler must stand
 * still, and both must go on after the card is closed.
 */
using ClientTests.Native;
using Desktop.Native;
using Engine;

namespace ClientTests.LocalPlay;

/// <summary>Local games on the desktop native layer, whose adverts cover the game in the window.</summary>
public sealed class DesktopAdvertPlayTests : LocalPlayFixture
{
    private const float VideoSeconds = 6f;

    public DesktopAdvertPlayTests()
    {
        NativeModule.Install(new DesktopNativeLayer(new DesktopNativeOptions
        {
            AppId = "test.minesweeper",
            DataFolder = () => Host.DataFolder,
            MachineId = () => "0123456789abcdef0123456789abcdef",
            Processes = new RecordingProcessRunner(),
            RewardedSeconds = VideoSeconds,
        }));
    }

    [Fact]
    public void A_relive_by_video_costs_the_clock_nothing_while_the_video_covers_the_game()
    {
        StartGame();
        OpenLevel(0, seed: 23);
        OpenMiddle();
        Host.RunFor(2f);
        PressCell(CoveredMine());
        WaitFor("ReliveDialog");
        float beforeVideo = Me.Timer!.UsedTime;
        Press("ReliveDialog/Content/Relive/AD");
        WaitFor(AdvertCard.ObjectName);
        Assert.True(Application.IsPaused, "the advert puts the game in the background");

        // a wait on game time started before the video does not run out under it
        bool waited = false;
        Scheduler.Main.AddDelayed(() => waited = true, 1);
        // Half a second more than the video lasts, so it is over before Close is pressed.
        Host.RunFor(VideoSeconds + 0.5f);
        Assert.False(waited, "a game-time wait ran on under the advert");
        Host.Click(AdvertCard.ObjectName + "/Card/Close");

        Assert.True(Host.RunUntil(() => !IsShown("ReliveDialog"), 30), "the relive was not granted");
        Assert.False(Application.IsPaused);
        Assert.Equal(PlayerState.Playing, Me.State);
        float afterVideo = Me.Timer.UsedTime;
        // The margin covers the few frames around the pause; a clock running under the advert
        // would have gained about 6.5 seconds.
        Assert.True(afterVideo - beforeVideo < 0.5f, $"the clock ran {afterVideo - beforeVideo:0.00} s while the video was on");

        // and it runs again once the game is back
        Host.RunFor(1f);
        Assert.True(Me.Timer.UsedTime - afterVideo >= 0.9f, $"the clock stood at {Me.Timer.UsedTime}");
        Assert.True(waited, "the held wait did not go on");
    }
}
