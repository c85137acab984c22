using Engine;
using Wren;

/// <summary>
/// The daily sign-in: seven days of rewards, the days signed so far, and today's sign-in, single or doubled by a
/// rewarded video. The server decides whether today is signed; the reward is then paid by the ordinary coin or
/// experience request.
/// </summary>
public sealed class SignDialog : UIBehaviour
{
    public const string UIName = "UI/SignDialog";

    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, UIName];

    public List<SignItem> items { get; } = [];

    public Button? btnSign { get; set; }

    public Button? btnDoubleSign { get; set; }

    private static PlayerModule? Player => Client.Ins?.Player;

    /// <summary>Loads today's state from the server and shows the dialog; nothing is shown when that fails.</summary>
    public static void Show() => ConnectGate.Run(() => Player?.RefreshSign(true, loaded =>
    {
        if (!loaded)
            return;
        if (ModMenu.Ins is { } menu)
            menu.Overlay(UINames);
        else
            Log.Error("SignDialog: there is no menu module to show the sign-in on");
    }));

    /// <summary>The reward index the next sign-in pays: after a whole cycle it starts again.</summary>
    public static int RewardIndex(int signDay) => signDay >= 0 && signDay < Defines.SignNums.Count ? signDay : 0;

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        Refresh();
    }

    public void Refresh()
    {
        bool signed = Player?.IsSign ?? false;
        int day = Player?.SignDay ?? 0;
        int today = signed ? day - 1 : RewardIndex(day);
        for (int d = 0; d < items.Count; d++)
            items[d].SetData(d, d < day, d == today);
        btnSign?.SetGrey(signed);
        btnDoubleSign?.SetGrey(signed);
    }

    public void OnSignClick() => SignIn(doubled: false);

    public void OnDoubleSignClick() => SignIn(doubled: true);

    public void OnCloseClick() => ModMenu.Ins?.Back(true);

    private void SignIn(bool doubled)
    {
        if (Player is not { } player)
            return;
        if (player.IsSign)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_SIGNDIALOG));
            return;
        }

        if (!doubled)
        {
            Sign(player, 1);
            return;
        }

        player.WatchVideo(watched =>
        {
            if (watched)
                Sign(player, 2);
        });
    }

    private void Sign(PlayerModule player, int times)
    {
        int index = RewardIndex(player.SignDay);
        player.Sign(ok =>
        {
            if (!ok)
                return;
            Pay(player, index, Defines.SignNums[index] * times);
            if (IsAlive(this))
                Refresh();
        });
    }

    private static void Pay(PlayerModule player, int index, int amount)
    {
        bool coins = Defines.SignTypes[index] == 0;
        string unit = coins ? LocalizedUtil.T(LString.UI_SIGNDIALOG_1) : "Exp";
        Action<bool> paid = ok =>
        {
            if (ok)
                CommonTip.Show(LocalizedUtil.T(LString.UI_SIGNDIALOG_3, amount, unit));
        };
        if (coins)
            player.IncCoin(amount, paid);
        else
            player.AddExp(amount, paid);
    }
}
