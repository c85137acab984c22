/*
 * Drives the desktop native layer through the calls the game makes on the native module and checks
 * what reaches the outside. Each test runs Start first, makes a Native call, steps the headless
 * host where the effect needs time, then reads the result from the recording process runner, from
 * a hook it put in place, or from the toast object. The runner only records launches, so no helper
 * program runs.
 */
using System.Numerics;
using Desktop.Native;
using Engine;

namespace ClientTests.Native;

public sealed class DesktopPlatformTests() : DesktopLayerTestBase(DesktopNotifier.Tool, "xclip")
{
    private static readonly DateTimeOffset Noon = new(2026, 5, 4, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_notification_waits_for_its_time_and_goes_to_the_notifier_as_plain_arguments()
    {
        Start();
        Layer.Notifier.Clock = () => Noon;

        // Due 2 s after Noon: after 1 s nothing may have started, after 2.5 s it must have. The
        // replaced clock stays at Noon, so the wait has to be measured by the time the host runs.
        Native.LocalNotification("-rf title", "Come back; $(sweep)", Noon.ToUnixTimeMilliseconds() + 2000, false);
        Host.RunFor(1f);
        Assert.Empty(Runner.Started);
        Host.RunFor(1.5f);

        (string file, string[] arguments, string? input) = Assert.Single(Runner.Started);
        Assert.Equal("/usr/bin/" + DesktopNotifier.Tool, file);
        // The "--" ends the options, so a title beginning with "-rf" is read as text, and $(sweep)
        // stays literal because no shell expands it.
        Assert.Equal(["--app-name=" + DesktopNotifier.AppName, "--", "-rf title", "Come back; $(sweep)"], arguments);
        Assert.Null(input);
    }

    [Fact]
    public void A_daily_notification_whose_time_has_passed_waits_for_tomorrow_and_cleaning_drops_it()
    {
        Start();
        Layer.Notifier.Clock = () => Noon;

        // An hour late but daily, so it moves 23 hours ahead and stays scheduled; the next one is
        // due exactly now and not daily, so it is the single start seen below.
        Native.LocalNotification("t", "m", Noon.AddHours(-1).ToUnixTimeMilliseconds(), true);
        Native.LocalNotification("t", "m", Noon.ToUnixTimeMilliseconds(), false);
        Host.RunFor(1f);
        Assert.Single(Runner.Started);
        Assert.Equal(1, Layer.Notifier.Scheduled);

        Native.CleanNotification();
        Assert.Equal(0, Layer.Notifier.Scheduled);
    }

    [Fact]
    public void More_games_opens_their_page_or_tells_the_player_why_nothing_opened()
    {
        const string page = "https://games.vell.example/more";
        Start();

        // a clean engine has nothing that opens pages, only a log line
        Native.MoreGame();
        Host.RunFrames();
        Toast toast = Host.Find(Toast.ObjectName).GetComponent<Toast>()!;
        Assert.Equal(DesktopTexts.Get(DesktopTexts.NoBrowser, page), toast.Message);
        Assert.Contains(page, toast.Message, StringComparison.Ordinal);
        // Dismissed here so that finding no toast at the end proves the second call raised none.
        toast.Dismiss();
        Host.RunFrames();

        var opened = new List<string>();
        Application.UrlOpener = opened.Add;
        Native.MoreGame();
        Host.RunFrames();
        Assert.Equal([page], opened);
        Assert.Null(Host.TryFind(Toast.ObjectName));
    }

    [Fact]
    public void Sharing_copies_the_text_and_the_address_and_says_so()
    {
        Start();
        var copied = new List<string>();
        Layer.ClipboardWriter = copied.Add;

        Native.Share("Come and sweep", Defines.ShareAssetsImage, "https://s.vell.example/s/abc");
        Host.RunFrames();

        Assert.Equal(["Come and sweep https://s.vell.example/s/abc"], copied);
        Assert.Equal(DesktopNativeLayer.CopiedTip, Host.Find(Toast.ObjectName).GetComponent<Toast>()!.Message);
        Host.RunFor(Toast.Seconds + 0.5f);
        Assert.Null(Host.TryFind(Toast.ObjectName));
        // xclip counts as installed here, so an empty list shows that the clipboard hook takes the
        // text instead of the helper.
        Assert.Empty(Runner.Started);
    }

    [Fact]
    public void Without_a_clipboard_hook_the_text_goes_to_xclip_on_its_standard_input()
    {
        Start();

        Native.Share("text; rm -rf ~", Defines.ShareAssetsImage, "https://s.vell.example/s/abc");

        (string file, string[] arguments, string? input) = Assert.Single(Runner.Started);
        Assert.Equal("/usr/bin/xclip", file);
        Assert.Equal(["-selection", "clipboard"], arguments);
        Assert.Equal("text; rm -rf ~ https://s.vell.example/s/abc", input);
    }

    [Theory]
    [InlineData("https://games.vell.example/x?y=1", true)]
    [InlineData("http://127.0.0.1:8080/feedback", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    public void Web_views_open_only_web_addresses(string url, bool opened)
    {
        Start();
        var seen = new List<string>();
        Application.UrlOpener = seen.Add;

        Native.OpenNativeView(url);

        // The conditional builds a Uri only for accepted rows; "--help" is no absolute address and
        // would make the constructor throw.
        Assert.Equal(opened ? [new Uri(url).AbsoluteUri] : [], seen);
    }

    [Fact]
    public void More_games_opens_the_makers_page()
    {
        Start();
        var seen = new List<string>();
        Application.UrlOpener = seen.Add;

        Native.MoreGame();

        Assert.Equal(["https://games.vell.example/more"], seen);
    }

    [Fact]
    public void Vibration_shakes_the_root_canvases_and_puts_them_back()
    {
        Start();
        var root = new GameObject("Screen");
        root.AddComponent<Canvas>();
        Vector3 rest = root.Transform.LocalPosition;
        bool moved = false;
        // Stops scaled time, so only a shake that runs on real time can move the root.
        Time.TimeScale = 0;

        Native.Vibrator(400, 3);
        for (int i = 0; i < 10; i++)
        {
            Host.RunFrames();
            moved |= root.Transform.LocalPosition != rest;
        }

        // Shakes again when the root may still be displaced; it must come back to the position
        // read before the first shake, not to a shifted one.
        Native.Vibrator(400, 3);
        Host.RunFor(1f);

        Assert.True(moved, "the content should shake, on real time");
        Assert.Equal(rest, root.Transform.LocalPosition);
    }
}
