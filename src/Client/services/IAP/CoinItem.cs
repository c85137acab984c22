using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The menu's coin counter: the balance, refreshed with a punch whenever it changes; a click opens the store, or,
/// in a build without one, offers coins for a rewarded video.
/// </summary>
public sealed class CoinItem : Behaviour
{
    public const float PunchTime = 0.4f;

    private readonly Action<ClientEvent, object?[]> onChanged;
    private bool registered;

    public CoinItem() => onChanged = (_, _) => Refresh();

    public Text? TxtCoin { get; set; }

    /// <summary>The video mark, shown when the build has no store.</summary>
    public GameObject? adsIcon { get; set; }

    /// <summary>The store mark, shown when it has one.</summary>
    public GameObject? storeIcon { get; set; }

    private static bool HasStore => Client.Ins?.Config?.SupportIAP ?? false;

    /// <summary>Shows the balance when it differs from what is shown, with a punch of the counter.</summary>
    public void Refresh()
    {
        if (TxtCoin == null || Client.Ins?.Player is not { } player)
            return;
        string shown = player.Coin.ToString("N0", CultureInfo.CurrentCulture);
        if (TxtCoin.Value == shown)
            return;
        TxtCoin.Value = shown;
        if (TxtCoin.GameObject.Parent is { } parent)
        {
            Tweens.Kill(parent.Transform, complete: true);
            parent.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), PunchTime, 1, 1).SetTarget(parent.Transform);
        }
    }

    public void OnClick()
    {
        if (HasStore)
            ConnectGate.Run(StoreDialog.Show);
        else
            WatchVideoForCoins(null);
    }

    /// <summary>
    /// A rewarded video for <see cref="Defines.ADCoins"/> coins, at most once per <see cref="Defines.WatchADInterval"/>:
    /// refused with a tip within the pause; the pause starts only once the server has paid.
    /// </summary>
    public static void WatchVideoForCoins(Action? onPaid)
    {
        if (Client.Ins?.Player is not { } player)
            return;
        if (TimeUtil.Timestamp - player.LastWatchADTime < Defines.WatchADInterval)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_1));
            return;
        }

        ConnectGate.Run(() => player.WatchVideo(watched =>
        {
            if (!watched)
                return;
            player.IncCoin(Defines.ADCoins, paid =>
            {
                // a payment the server refused starts no pause
                if (!paid)
                    return;
                player.LastWatchADTime = TimeUtil.Timestamp;
                CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_2, Defines.ADCoins));
                onPaid?.Invoke();
            });
        }));
    }

    protected override void Awake()
    {
        NetworkModule.EvtConnect.Register(onChanged);
        PlayerModule.PlayerCoinChanged.Register(onChanged);
        registered = true;
    }

    protected override void OnEnable()
    {
        bool store = HasStore;
        adsIcon?.SetActive(!store);
        storeIcon?.SetActive(store);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (!registered)
            return;
        registered = false;
        NetworkModule.EvtConnect.Remove(onChanged);
        PlayerModule.PlayerCoinChanged.Remove(onChanged);
    }
}
