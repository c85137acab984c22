using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Wren;

/// <summary>
/// A player's information as the server keeps it: icon, level, experience, games played and the share won. For the
/// local player it also renames (through the input dialog and the word filter) and changes the avatar.
/// </summary>
public sealed class PlayerInfoDialog : UIBehaviour
{
    public const string UIName = "UI/PlayerInfoDialog";

    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, UIName];

    public PlayerIconItem? playerIconItem { get; set; }

    public Text? txtLevel { get; set; }

    public Text? txtExp { get; set; }

    public Text? txtPlay { get; set; }

    public Text? txtWinRate { get; set; }

    public GameObject? goRename { get; set; }

    public GameObject? goChangeAvatar { get; set; }

    public FullPlayerInfo? playerInfo { get; private set; }

    private static PlayerModule? Player => Client.Ins?.Player;

    /// <summary>Fetches the player's record from the server and shows it; nothing is shown when that fails.</summary>
    public static void Show(PlayerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        ConnectGate.Run(() =>
        {
            if (Client.Ins?.Network is not { } network)
                return;
            network.Req(NetworkModule.UserGetUserInfo, new JObject { ["id"] = info.ID }, true, resp =>
            {
                if (!resp.Success || resp.Ret.GetObject() is not { } record)
                    return;
                if (ModMenu.Ins is { } menu)
                    menu.Overlay(UINames, new FullPlayerInfo(record));
                else
                    Log.Error("PlayerInfoDialog: there is no menu module to show the player on");
            });
        });
    }

    private void OnUIShowArgs(FullPlayerInfo info)
    {
        playerInfo = info;
        bool mine = Player?.Me is { } me && info.ID == me.ID;
        goRename?.SetActive(mine);
        goChangeAvatar?.SetActive(mine);
        playerIconItem?.SetData(info);
        if (txtLevel != null)
            txtLevel.Value = Decimal(info.Level);
        if (txtExp != null)
            txtExp.Value = Decimal(info.Exp);
        if (txtPlay != null)
            txtPlay.Value = Decimal(info.TotalGame);
        if (txtWinRate != null)
            txtWinRate.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", info.WinRate);
    }

    /// <summary>Asks for a new name: blank and filtered names are refused here, the server's refusals come as its tip.</summary>
    public void ChangeName()
    {
        if (playerInfo == null || Player?.Me is not { } me || playerInfo.ID != me.ID)
            return;
        InputDialog.Show(LocalizedUtil.T(LString.UI_PLAYERINFODIALOG), LocalizedUtil.T(LString.UI_PLAYERINFODIALOG_1), OnNameEntered);
    }

    public void OnChangeAvatarClick() => ChangeAvatarDialog.Show();

    public void OnCloseClick() => ModMenu.Ins?.Back(true);

    private static void OnNameEntered(string text)
    {
        string name = text.Trim();
        if (name.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_PLAYERINFODIALOG_2));
            return;
        }

        if (Client.Ins?.WordFilter is { } filter && filter.Filter(name, out _, 0, check_only: true))
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_PLAYERINFODIALOG_4));
            return;
        }

        // the request shows the server's refusal itself
        Client.Ins?.Network?.Req(NetworkModule.UserChangeName, new JObject { ["name"] = name }, false, resp =>
        {
            if (!resp.Success || Player is not { } player)
                return;
            // the entry may have been closed while the answer was on its way
            if (ModMenu.Ins is { } menu && menu.CurrentPage?.LastGroup?.Items.Any(i => i.Instance.GetComponent<InputDialog>() != null) == true)
                menu.Back(true);
            CommonTip.Show(LocalizedUtil.T(LString.UI_PLAYERINFODIALOG_3));
            player.Me.Name = name;
            player.SaveMyInfo();
        });
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
