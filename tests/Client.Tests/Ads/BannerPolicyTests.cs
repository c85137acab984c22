/*
 * Checks when the game screen's banner is put up and taken down, by counting the calls the native
 * layer recorded. The player's VIP state decides whether a banner is shown at all. Taking it down
 * depends on a banner being up, whatever the VIP state has become since.
 */
namespace ClientTests.Ads;

public sealed class BannerPolicyTests : AdsFixture
{
    [Theory]
    [InlineData(GameMode.Local, false, true)]
    [InlineData(GameMode.Online, false, false)]
    [InlineData(GameMode.Local, true, false)]
    [InlineData(GameMode.Online, true, false)]
    public void The_game_screen_has_a_banner_only_for_a_local_game_of_a_player_who_sees_adverts(GameMode mode, bool vip, bool banner)
    {
        Start();
        Player.Me.IsVIP = vip;

        Ads.ShowGameBanner(mode);
        Assert.Equal(banner ? [AdsModule.DefaultPlacement] : [], Layer.CallsOf("showBannerAds").Select(a => a[0]));
        Assert.Equal(banner, Ads.IsGameBannerShown);

        Ads.HideGameBanner(mode);
        Assert.Equal(banner ? 1 : 0, Layer.CallsOf("hideBannerAds").Count());
        Assert.False(Ads.IsGameBannerShown);
    }

    [Fact]
    public void A_banner_put_up_before_the_adverts_were_paid_away_still_goes_with_its_screen()
    {
        Start();
        Ads.ShowGameBanner(GameMode.Local);
        // The flag flips while the banner is up. A hide that tested it again would send no call
        // and leave the banner behind.
        Player.Me.IsVIP = true;

        Ads.HideGameBanner(GameMode.Local);

        Assert.Single(Layer.CallsOf("hideBannerAds"));
    }
}
