public sealed partial class AdsModule
{
    private bool gameBanner;

    /// <summary>The banner is up for the game screen now.</summary>
    public bool IsGameBannerShown => gameBanner;

    private static bool IsVIP => Client.Ins?.Player?.Me.IsVIP ?? false;

    /// <summary>The game screen opened: a local game of a player who has not paid the adverts away gets the banner.</summary>
    public void ShowGameBanner(GameMode mode)
    {
        if (mode != GameMode.Local || IsVIP)
            return;
        gameBanner = true;
        ShowBanner(DefaultPlacement);
    }

    /// <summary>
    /// The game screen closed: the banner it put up goes. It goes even when the player paid the adverts away
    /// during the game, so a banner never outlives its screen.
    /// </summary>
    public void HideGameBanner(GameMode mode)
    {
        if (!gameBanner && (mode != GameMode.Local || IsVIP))
            return;
        gameBanner = false;
        HideBanner();
    }

    /// <summary>
    /// A local game's result is on show: counts the game and, when this game's turn has come and the player is not
    /// a VIP, shows an interstitial with the music muted meanwhile. True when one was asked for.
    /// </summary>
    public bool ShowInterAfterGame()
    {
        PlayerModule? player = Client.Ins?.Player;
        long n = (player?.GameTimes ?? 0) + 1;
        if (player != null)
            player.GameTimes = n;

        ClientConfig? config = Client.Ins?.Config;
        if (!IsInterTurn(n, config?.ShowInterADTimes ?? 3, config?.ShowInterADInterval ?? 3) || IsVIP)
            return false;
        ShowInter(InterPlacement, () => AudioManager.Ins?.VideoPlayStart(), () => AudioManager.Ins?.VideoPlayCancel());
        return true;
    }

    /// <summary>
    /// Whether the <paramref name="n"/>-th finished game is followed by an interstitial: none for the first
    /// <paramref name="times"/> games; after that, an interval of 0 never shows one, −1 shows one after every game
    /// and k after every k-th game (counted from the first game). Other negative intervals count as their size.
    /// </summary>
    public static bool IsInterTurn(long n, int times, int interval)
    {
        if (n <= times)
            return false;
        long r = interval switch
        {
            0 => n,
            -1 => 0,
            _ => n % interval,
        };
        return r == 0;
    }
}
