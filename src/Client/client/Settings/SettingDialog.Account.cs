using Engine;

public sealed partial class SettingDialog
{
    private readonly Action<ClientEvent, object?[]> onAccountChanged;

    public SettingDialog() => onAccountChanged = (_, _) => RefreshAccount();

    /// <summary>The account row: shown where accounts are offered (the user centre, or the account service in use).</summary>
    public GameObject? goAccount { get; set; }

    public Text? txtAccount { get; set; }

    public GameObject? goLogin { get; set; }

    public GameObject? goLogout { get; set; }

    public GameObject? goUserCenter { get; set; }

    private static LoginModule? Login => Client.Ins?.Login;

    /// <summary>The account's name with log-out and the account page while an account-service account is logged in; otherwise log-in.</summary>
    public void RefreshAccount()
    {
        bool useVell = Login?.UseVell ?? false;
        goAccount?.SetActive((Config?.SupportUserCenter ?? false) || useVell);
        bool inAccount = useVell && VellPassLogin.HasSession;
        if (txtAccount != null)
            txtAccount.Value = inAccount ? VellPassLogin.Username : LocalizedUtil.T(LString.SettingDialog_Account_Guest);
        goLogin?.SetActive(!inAccount);
        goLogout?.SetActive(inAccount);
        goUserCenter?.SetActive(inAccount);
    }

    public void OnLoginClick() => Login?.SwitchAccount();

    public void OnLogoutClick() => CommonDialog.Confirm(LocalizedUtil.T(LString.UI_SETTINGDIALOG_3), null, () =>
    {
        Login?.Logout();
        RefreshAccount();
    }, null);

    public void OnUserCenterClick() => Login?.OpenUserCenter();
}
