/*
 * Checks how an advert record loads its picture, both with a callback and by blocking. The tests
 * set up Ad or Picture before StartTV, since the record is built from the advert fetched there,
 * and then load through Load or LoadADTexture. The number of requests for the image path tells a
 * download from a read of the cache, and the cache file itself shows what was stored.
 */
using Kestrel.Data.Json;
using Kestrel.Update;

namespace ClientTests.Ads;

/// <summary>The advert's picture: downloaded once into the picture cache, with the QR code of its link made beside it.</summary>
public sealed class HouseAdPictureTests : HouseAdFixture
{
    private int PictureDownloads => Server.SeenAt(ImagePath).Count();

    /// <summary>
    /// Runs frames until the callback comes. True means that loading has ended, not that it
    /// succeeded, so the failing cases expect true as well.
    /// </summary>
    private bool Load(VellAdInfo ad)
    {
        bool done = false;
        ad.LoadADTextureAysnc(() => done = true);
        return Host.WaitFor(() => done);
    }

    [Fact]
    public void The_picture_is_downloaded_once_and_then_read_from_the_cache()
    {
        Assert.True(StartTV());
        VellAdInfo ad = Ads.VellAdInfo!;

        Assert.True(Load(ad));
        Assert.NotNull(ad.ADTexture);
        Assert.Equal(QRCodeImage.Encode(AdLink)!.Width, ad.QRCodeTexture!.Width);
        // The file is found from the record's texture path and image address, so a second record
        // of the same advert leads to the same file.
        string cached = ResManager.CacheFile(ad.texturePath, ad.ImageUrl);
        Assert.StartsWith(Path.Combine(Host.DataFolder, "ADImages"), cached, StringComparison.Ordinal);
        Assert.Equal(Picture, File.ReadAllBytes(cached));
        Assert.Equal(1, PictureDownloads);

        // the next fetch brings a new record of the same advert: its picture comes from the cache
        var again = new VellAdInfo(Ad);
        Assert.True(Load(again));
        Assert.NotNull(again.ADTexture);
        Assert.Equal(1, PictureDownloads);

        // and a loaded picture is not loaded again
        Assert.True(Load(again));
        Assert.Equal(1, PictureDownloads);
    }

    [Fact]
    public void Loading_without_waiting_blocks_until_the_picture_is_there()
    {
        Assert.True(StartTV());
        VellAdInfo ad = Ads.VellAdInfo!;

        // No frame runs between this call and the checks, so both images must be in place when it
        // returns.
        ad.LoadADTexture();

        Assert.NotNull(ad.ADTexture);
        Assert.NotNull(ad.QRCodeTexture);
    }

    /// <summary>
    /// The ways to fail: an address the server answers with 404, bytes that are no PNG, and a PNG
    /// whose header claims a width of 40000.
    /// </summary>
    public enum BadPicture
    {
        Missing,
        NotAPicture,
        TooLarge,
    }

    [Theory]
    [InlineData(BadPicture.Missing)]
    [InlineData(BadPicture.NotAPicture)]
    [InlineData(BadPicture.TooLarge)]
    public void A_picture_that_fails_leaves_both_images_empty_and_nothing_cached(BadPicture bad)
    {
        // In the Missing case these bytes are not served, because the advert's address is pointed
        // at another path below.
        Picture = bad == BadPicture.TooLarge ? TestPictures.Huge() : "GIF89a, not a PNG"u8.ToArray();
        if (bad == BadPicture.Missing)
            Ad["img"] = Server.Url + "/img/none.png";
        Assert.True(StartTV());
        VellAdInfo ad = Ads.VellAdInfo!;

        Assert.True(Load(ad));

        Assert.Null(ad.ADTexture);
        Assert.Null(ad.QRCodeTexture);
        Assert.Contains(Logs.Errors, e => e.StartsWith("Download Texture Fail! Error:", StringComparison.Ordinal));
        // Bad bytes left in the cache would be taken for the picture at the next load.
        Assert.False(File.Exists(ResManager.CacheFile(ad.texturePath, ad.ImageUrl)));
    }

    [Theory]
    [InlineData("file://")]
    [InlineData("")]
    public void A_picture_address_that_is_not_on_the_web_is_never_read(string scheme)
    {
        // A valid picture is put at the local path, so reading it would succeed and fill
        // ADTexture. The empty texture below therefore shows that the address was refused, both as
        // a file address and as a bare path.
        string local = Path.Combine(Host.DataFolder, "secret.png");
        File.WriteAllBytes(local, TestPictures.Png());
        Ad["img"] = scheme + local;
        Assert.True(StartTV());
        VellAdInfo ad = Ads.VellAdInfo!;

        Assert.True(Load(ad));
        ad.LoadADTexture();

        Assert.Null(ad.ADTexture);
        Assert.Contains(Logs.Errors, e => e.Contains("not a web address", StringComparison.Ordinal));
        Assert.False(File.Exists(ResManager.CacheFile(ad.texturePath, ad.ImageUrl)));
    }

    [Fact]
    public void An_advert_without_a_picture_loads_at_once()
    {
        Ad.Remove("img");
        Assert.True(StartTV());
        bool done = false;

        Ads.VellAdInfo!.LoadADTextureAysnc(() => done = true);

        // The callback has to run inside the call itself, as no frames are run here.
        Assert.True(done);
        Assert.Empty(Server.SeenAt(ImagePath));
    }
}
