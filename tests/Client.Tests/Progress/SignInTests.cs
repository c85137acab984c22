/*
 * Signs in through the dialog on eight days in a row and checks the marks, the pay, the video
 * count and the red dot, then repeats the request past the screens to see the server refuse it as
 * well. Days pass only when the test advances the clock that client and server share. The expected
 * balance is carried along in a local sum, so a wrong payment on one day fails on that day.
 */
using System.Globalization;
using Engine;

namespace ClientTests.Progress;

/// <summary>The seven-day sign-in against the real server, day after day on the tests' clock.</summary>
public sealed class SignInTests(RealServer server) : ServerPlayFixture(server), IClassFixture<RealServer>
{
    [Fact]
    public void Seven_days_are_signed_once_each_single_or_doubled_by_a_video_and_the_eighth_starts_again()
    {
        long id = Seed();
        StartAndLogIn();
        long coins = Server.Profile(id).Coins;
        for (int day = 0; day < 8; day++)
        {
            // Day 7 wraps to index 0, the first reward again. Odd days take the doubled reward, so
            // with seven rewards the first is paid single on day 0 and doubled on day 7.
            int index = day % 7;
            bool doubled = day % 2 == 1;
            Assert.True(WaitServer(() => IsShown("Bottom/Items/Sign/RedPoint")), $"no red dot on day {day}");
            Press("Bottom/Items/Sign");
            WaitShown("SignDialog");
            // Only the days before today carry the mark. On the eighth day index is 0, so this
            // also proves that the marks of the finished week are cleared.
            for (int d = 0; d < 7; d++)
                Assert.Equal(d < index, IsShown(Item(d) + "/Signed"));
            Assert.True(IsShown(Item(index) + "/Today"));
            Assert.Equal(T(LString.UI_SIGNITEM, index + 1), TextOf(Item(index) + "/Title"));
            Assert.False(Host.Find("SmallBtnLeft").GetComponent<Button>()!.IsGrey());

            // Read before the press, so that the checks below measure this day's videos alone: one
            // for a doubled sign-in, none for a single one.
            int videos = Native.CountOf("showVideoAds");
            Press(doubled ? "SmallBtnRight" : "SmallBtnLeft");
            int paid = Defines.SignNums[index] * (doubled ? 2 : 1);
            WaitTip(T(LString.UI_SIGNDIALOG_3, paid, T(LString.UI_SIGNDIALOG_1)));
            coins += paid;
            Assert.True(WaitServer(() => Server.Profile(id).Coins == coins && Player.Coin == coins), $"day {day} did not pay {paid}");
            Assert.Equal(videos + (doubled ? 1 : 0), Native.CountOf("showVideoAds"));
            Assert.True(IsShown(Item(index) + "/Signed"));
            Assert.True(Host.Find("SmallBtnLeft").GetComponent<Button>()!.IsGrey());
            Assert.False(IsShown("Bottom/Items/Sign/RedPoint"));

            // a second sign-in the same day is refused here, single or doubled, and costs no video
            foreach (string button in new[] { "SmallBtnLeft", "SmallBtnRight" })
            {
                Press(button);
                Assert.Equal(T(LString.UI_SIGNDIALOG), Tip);
            }

            Assert.Equal(videos + (doubled ? 1 : 0), Native.CountOf("showVideoAds"));
            Host.Key(KeyCode.Escape);
            Assert.False(IsShown("SignDialog"));

            // the server refuses it too, and pays nothing more
            Kestrel.RPC.RPCResp again = Ask(NetworkModule.UserSign);
            // The client's own check was bypassed, so this refusal comes from the server.
            Assert.False(again.Success);
            Assert.Equal(coins, Server.Profile(id).Coins);

            // the next day: the client notices it within a second and opens the sign-in again
            Server.Advance(TimeSpan.FromDays(1));
        }
    }

    [Fact]
    public void A_video_closed_before_its_end_signs_nothing()
    {
        long id = Seed();
        StartAndLogIn();
        Press("Bottom/Items/Sign");
        WaitShown("SignDialog");
        // The video now reports that it was not watched to the end, so the doubled sign-in must
        // leave both sides unsigned.
        Native.VideoWatched = false;
        Press("SmallBtnRight");
        Host.RunFrames(5);
        Assert.False(Player.IsSign);
        Assert.Equal(100, Server.Profile(id).Coins);
        // Compares the server's raw answer as text, so the names and the order of its fields
        // matter too.
        Assert.Equal("""{"signed":false,"signDay":0}""", Ask(NetworkModule.UserRefreshSign).Ret.ToString());
    }

    /// <summary>
    /// The first item's name has no number; the later ones run from SignItem_1 to SignItem_6.
    /// </summary>
    private static string Item(int day) => day == 0 ? "SignItem" : "SignItem_" + day.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sends a request over the client's connection without its screens and their checks. The
    /// answer arrives through the callback while WaitServer runs frames, so the game must be logged
    /// in; a missing answer fails with the action's name.
    /// </summary>
    private Kestrel.RPC.RPCResp Ask(string action)
    {
        Kestrel.RPC.RPCResp? answer = null;
        global::Client.Ins!.Network!.Ws!.Req(action, new Kestrel.Data.Json.JObject(), resp => answer = resp);
        Assert.True(WaitServer(() => answer != null), action);
        return answer!;
    }
}
