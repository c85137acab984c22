using Engine;
using Wren;

/// <summary>
/// The root screen: the player's icon, coins and flag, and the entries to every other screen. It refreshes the icon
/// area whenever the profile is saved or a login is accepted, and follows the configuration's switches at once.
/// </summary>
public sealed partial class MainBoard : SingleUiBehaviour<MainBoard>
{
    public const string UIName = "UI/MainBoard";

    private readonly Action<ClientEvent, object?[]> onProfileChanged;
    private ClientConfig? watchedConfig;

    public MainBoard() => onProfileChanged = (_, _) => RefreshAll();

    /// <summary>The group the menu was shown in.</summary>
    public static UIGroup? Group { get; private set; }

    public PlayerIconItem? playerIconItem { get; set; }

    public CoinItem? Coins { get; set; }

    public Image? imgFlag { get; set; }

    /// <summary>The free-coin button's label: its name, or the time left until the next video.</summary>
    public Text? txtADTime { get; set; }

    public GameObject? goTake { get; set; }

    public GameObject? goNotTake { get; set; }

    public GameObject? goMoreGame { get; set; }

    public GameObject? goScan { get; set; }

    /// <summary>The scan button's red dot, bound to the scan module's mark.</summary>
    public CommonRedPoint? redPointScan { get; set; }

    private static PlayerModule? Player => Client.Ins?.Player;

    /// <summary>Covers the menu stack with the main menu.</summary>
    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("MainBoard: there is no menu module to show the main menu on");
            return null;
        }

        Group = menu.Cover([UIName]);
        Moments.Mark(Moments.Menu);
        return Group;
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        RefreshAll();
        NetworkModule.EvtConnect.Register(onProfileChanged);
        PlayerModule.EventMineInfoChanged.Register(onProfileChanged);
        PlayerModule.EventTaskChanged.Register(onProfileChanged);
        BindRedPoints();
        watchedConfig = Client.Ins?.Config;
        if (watchedConfig != null)
            watchedConfig.OnChange += ApplyConfig;
        ApplyConfig();
        PlayMenuMusic();
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        RefreshIcon();
        BindRedPoints();
    }

    public override void OnUIClose()
    {
        NetworkModule.EvtConnect.Remove(onProfileChanged);
        PlayerModule.EventMineInfoChanged.Remove(onProfileChanged);
        PlayerModule.EventTaskChanged.Remove(onProfileChanged);
        if (watchedConfig != null)
            watchedConfig.OnChange -= ApplyConfig;
        watchedConfig = null;
        base.OnUIClose();
    }

    /// <summary>The coin display, the player icon and the reward-task markers.</summary>
    public void RefreshIcon()
    {
        Coins?.Refresh();
        playerIconItem?.SetData(Player?.Me);
        RefreshRewardMarkers();
    }

    /// <summary>The flag worn, at its own size; flag 1 while the profile wears none.</summary>
    public void RefreshFlag()
    {
        if (imgFlag == null)
            return;
        int flag = Player?.Me is { Flag: not 0 } me ? me.Flag : 1;
        imgFlag.Sprite = ScreenAtlas.Flag(flag);
        imgFlag.SetNativeSize();
    }

    /// <summary>Shows the configured buttons: more games and the scan reward.</summary>
    public void ApplyConfig()
    {
        ClientConfig? config = Client.Ins?.Config;
        // an entry that can open nothing is not offered
        goMoreGame?.SetActive((config?.SupportMoreGame ?? false) && (Client.Ins?.Native?.HasMoreGame ?? false));
        goScan?.SetActive(config?.SupportScan ?? false);
        // a dot lets go of its mark while hidden
        if (goScan is { ActiveSelf: true })
            redPointScan?.SetData(Client.Ins?.Scan?.NotifyMark);
    }

    public void OnLocalClick() => LocalChooseBoard.Show();

    public void OnRuleClick() => RuleDialog.Show();

    public void OnSettingClick() => SettingDialog.Show();

    /// <summary>Online play: connect, take a seat at a desk and wait for it to fill.</summary>
    public void OnOnlineClick() => OnlinePlay.Start();

    public void OnMoreGameClick()
    {
        try
        {
            Client.Ins?.Native?.MoreGame();
        }
        catch (NativeFuncException e)
        {
            // a press that does nothing visible reads as a broken button
            Log.Warning($"MainBoard: more games are not available: {e.Message}");
            CommonTip.Show(LocalizedUtil.T(LString.MainBoard_MoreGamesUnavailable));
        }
    }

    protected override void Update()
    {
        if (txtADTime != null)
            txtADTime.Value = FreeCoinLabel(TimeUtil.Timestamp, Player?.LastWatchADTime ?? 0);
    }

    private void RefreshAll()
    {
        RefreshIcon();
        RefreshFlag();
    }

    private static void PlayMenuMusic()
    {
        if (AudioManager.Ins is { } audio && !audio.MusicPlayer.Source.IsPlaying)
            audio.MusicPlayer.Play(AudioPaths.Bg);
    }
}
