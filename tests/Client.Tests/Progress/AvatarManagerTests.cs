/*
 * Asks AvatarManager for pictures by number and by web address, with a loopback web server that
 * serves good, broken and missing ones and counts the requests. Numbers and cached addresses are
 * answered inside the call, so those tests check at once; a download needs Host.WaitFor to run the
 * client until the answer arrives. TryGetAvatar only looks into the cache, which makes it the way
 * to see what was kept.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Progress;

/// <summary>Avatar values to pictures: atlas numbers at once, web pictures downloaded once and cached, anything else refused.</summary>
public sealed class AvatarManagerTests : LocalPlay.LocalPlayFixture
{
    private readonly LoopbackHttpServer web = new();
    /// <summary>
    /// Counts every request, also those answered with an error. It is raised with Interlocked
    /// because the handler can run on another thread than the test.
    /// </summary>
    private int downloads;

    public AvatarManagerTests()
    {
        web.Handler = r =>
        {
            Interlocked.Increment(ref downloads);
            // Any path not listed gets a 404, which is why /missing.png needs no entry of its own.
            return r.Path switch
            {
                "/me.png" or "/other.png" or "/slow.png" => Reply.Bytes(Ads.TestPictures.Png(), "image/png"),
                "/huge.png" => Reply.Bytes(Ads.TestPictures.Huge(), "image/png"),
                "/text.png" => Reply.Text("not a picture"),
                _ => Reply.Code(404),
            };
        };
        StartGame();
    }

    [Fact]
    public void A_number_is_its_atlas_picture_at_once_and_any_other_value_is_logged_and_never_answered()
    {
        Sprite? got = null;
        AvatarManager.GetAvatar(5, s => got = s);
        // Checked without running a frame, so the callback must have run inside the call.
        Assert.Equal("5", got?.Name);

        int answers = 0;
        AvatarManager.GetAvatar(true, _ => answers++);
        AvatarManager.GetAvatar(new JNone("avatar"), _ => answers++);
        // Three frames give a late answer the chance to arrive before the count is checked. The
        // two errors are one for each refused value.
        Host.RunFrames(3);
        Assert.Equal(0, answers);
        Assert.Equal(2, Logs.Errors.Count(e => e.Contains("参数只能是整数或url:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_rows_asking_for_one_new_address_both_get_its_picture_from_one_download_kept_once()
    {
        string url = web.Url + "/other.png";
        var got = new List<Sprite?>();
        AvatarManager.GetAvatar(url, got.Add);
        // Asked again while the first download is still open: the second caller has to join it.
        // The name check below rules out that both merely got the fallback picture 0.
        AvatarManager.GetAvatar(url, got.Add);
        Assert.True(Host.WaitFor(() => got.Count == 2));
        Assert.Same(got[0], got[1]);
        Assert.NotEqual("0", got[0]!.Name);
        Assert.Equal(1, downloads);
        Assert.Same(got[0], AvatarManager.TryGetAvatar(url));

        // from the cache from now on, until other players' pictures are dropped
        AvatarManager.GetAvatar(url, got.Add);
        // No wait comes before this check: a cached picture is answered inside the call.
        Assert.Equal(3, got.Count);
        AvatarManager.CleanAvatars();
        Assert.Null(AvatarManager.TryGetAvatar(url));
    }

    [Fact]
    public void The_local_player_s_picture_is_kept_when_the_others_are_dropped()
    {
        string url = web.Url + "/me.png";
        Sprite? got = null;
        // The keep flag is the one difference from the test above, where CleanAvatars drops the
        // picture.
        AvatarManager.GetAvatar(url, s => got = s, keep: true);
        Assert.True(Host.WaitFor(() => got != null));
        AvatarManager.CleanAvatars();
        Assert.Same(got, AvatarManager.TryGetAvatar(url));
    }

    [Theory]
    [InlineData("/missing.png")]
    [InlineData("/text.png")]
    [InlineData("/huge.png")]
    public void An_address_that_gives_no_picture_shows_avatar_0_and_caches_nothing(string path)
    {
        string url = web.Url + path;
        Sprite? got = null;
        AvatarManager.GetAvatar(url, s => got = s);
        // A failed download still answers its caller, with picture 0, but that picture is not
        // stored under the address.
        Assert.True(Host.WaitFor(() => got != null));
        Assert.Equal("0", got!.Name);
        Assert.Null(AvatarManager.TryGetAvatar(url));
    }

    [Fact]
    public void An_address_off_the_web_is_not_opened()
    {
        Sprite? got = null;
        AvatarManager.GetAvatar("file:///etc/passwd", s => got = s);
        Assert.Equal("0", got?.Name);
        Assert.Equal(0, downloads);
    }

    [Fact]
    public void An_image_shows_avatar_0_while_its_picture_loads_and_keeps_the_newest_avatar_it_was_given()
    {
        var go = new GameObject("Avatar", Host.Find("MainBoard"));
        Image image = go.AddComponent<Image>();
        AvatarManager.SetAvatarForImage(image, web.Url + "/slow.png");
        Assert.Equal("0", image.Sprite!.Name);

        // given a number before the download is done: the number stays
        AvatarManager.SetAvatarForImage(image, 7);
        Assert.Equal("7", image.Sprite!.Name);
        // The cache entry shows that the slow download has finished. The two further frames let
        // its callback run, which must not replace the 7 given in the meantime.
        Assert.True(Host.WaitFor(() => AvatarManager.TryGetAvatar(web.Url + "/slow.png") != null));
        Host.RunFrames(2);
        Assert.Equal("7", image.Sprite!.Name);
    }

    public override void Dispose()
    {
        // The client goes first, so the web server is still there for a request that is open while
        // the client shuts down.
        base.Dispose();
        web.Dispose();
    }
}
