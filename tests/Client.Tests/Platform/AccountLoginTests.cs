/*
 * Plays the account dialog through its screens: registering, binding a card, logging in and out,
 * the visitor and device logins, and the input the register form turns away. A test sets Settings
 * and stored values first, then calls StartGame, and from there presses, types and waits by object
 * path while the inherited helpers run the frames. One PlatformServer serves the whole class, so
 * an account made by one test is still there for the next, and a random user name keeps them
 * apart. Results are read from the client's own state, from the tips and from pages fetched over
 * HTTP.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Platform;

/// <summary>The account service's dialog of the real client against the real server's account service and game login.</summary>
public sealed class AccountLoginTests : PlatformFixture, IClassFixture<PlatformServer>
{
    private const string Login = "VellPass/Content/Groups/Login";
    private const string Register = "VellPass/Content/Groups/Register";
    private const string BindCard = "VellPass/Content/Groups/BindCard";
    private const string CardID = "11010519491231002X";

    /// <summary>
    /// "p_" and 12 hex digits, 14 characters that the user name rule accepts. xUnit builds a new
    /// instance for each test, so a name is not registered twice on the shared server.
    /// </summary>
    private readonly string user = "p_" + Guid.NewGuid().ToString("N")[..12];

    public AccountLoginTests(PlatformServer server)
        : base(server)
    {
        // Has to be set before StartGame, which writes Settings to the file the client starts
        // from.
        Settings["UseVell"] = true;
    }

    private static string T(string key, params object?[] args) => LocalizedUtil.T(key, args);

    [Fact]
    public void Register_bind_the_card_log_out_log_in_again_and_log_in_by_itself_on_the_next_start()
    {
        // No account is stored yet, so the game login waits for the dialog; waiting for it here
        // would run into the time-out.
        StartGame(waitForLogin: false);
        WaitShown(Login);
        Press(Login + "/Links/RegisterButton");
        WaitShown(Register);
        Type(Register + "/UserName", user);
        Type(Register + "/Password", "a-b=c_d.1");
        Type(Register + "/Check", "a-b=c_d.1");
        Press(Register + "/UserAgreement/Check");
        Press(Register + "/RegisterButton");

        // a new account has no card yet: the dialog goes on to binding one
        WaitShown(BindCard);
        Assert.Equal(T(LString.VellPass_BindCard_Title), TextOf("VellPass/Content/Title/Text"));
        Type(BindCard + "/Name", "张三");
        Type(BindCard + "/CardID", CardID);
        Press(BindCard + "/BindButton");
        WaitTip(VellPassUI.CardBound);
        WaitFor(() => Network.IsLogin, "the game login with the account");
        Assert.False(IsShown("VellPass"));
        Assert.Equal(user, VellPassLogin.Username);
        // What the client keeps as the password is not the text that was typed.
        Assert.NotEqual("a-b=c_d.1", VellPassLogin.Password);
        Assert.True(VellPassLogin.isBindCard);
        // Kept to show that the later logins reach the same player and do not make a new one.
        long id = Player.Me.ID;

        // the account page opens in the browser with a one-time code, never the login token
        OpenSettings();
        Assert.Equal(user, TextOf("SettingDialog/Content/Settings/Content/Account/Name"));
        Press("Account/Buttons/BtnUserCenter");
        WaitFor(() => Opened.Count == 1, "the account page");
        Assert.StartsWith(World.HttpUrl + "/user/my.html?data=", Opened[0], StringComparison.Ordinal);
        // The token is escaped as it would be inside a query, so one with characters such as + or
        // / would still be found.
        Assert.DoesNotContain(Uri.EscapeDataString(VellPassLogin.Token), Opened[0], StringComparison.Ordinal);
        // This first fetch uses up the code in the address: the page comes once, and the second
        // Get of the same address below has to say "expired". Fetching it any earlier would break
        // the checks on the page.
        string page = Get(Opened[0]);
        Assert.Contains(user, page, StringComparison.Ordinal);
        // The page masks the bound name: 张三 is shown as 张*.
        Assert.Contains("张*", page, StringComparison.Ordinal);
        Assert.Contains("expired", Get(Opened[0]), StringComparison.Ordinal);

        Press("Account/Buttons/BtnLogout");
        Press("CommonDialog/Content/Buttons/BtnConfirm");
        WaitFor(() => !Network.IsLogin, "the logout");
        // An automatic login would need some frames to happen; without this second the next check
        // would pass too early to mean anything.
        RunFor(1);
        Assert.False(Network.IsLogin, "a logout does not log in again by itself");

        OpenSettings();
        Assert.Equal(T(LString.SettingDialog_Account_Guest), TextOf("SettingDialog/Content/Settings/Content/Account/Name"));
        Press("Account/Buttons/BtnLogin");
        WaitShown(Login);
        // The form comes back with the name filled in. No password is typed either, so the login
        // below has to work with what the client kept.
        Assert.Equal(user, Host.Find(Login + "/UserName").GetComponent<InputField>()!.Text);
        Press(Login + "/LoginButton");
        WaitFor(() => Network.IsLogin, "the login again");
        Assert.Equal(id, Player.Me.ID);

        Restart(waitForLogin: false);
        WaitFor(() => Network.IsLogin, "the automatic login of the next start");
        Assert.False(IsShown("VellPass"));
        Assert.Equal(id, Player.Me.ID);
    }

    [Fact]
    public void A_wrong_password_is_refused_and_five_in_a_row_lock_the_name()
    {
        StartGame(waitForLogin: false);
        WaitShown(Login);
        Press(Login + "/Links/RegisterButton");
        Type(Register + "/UserName", user);
        Type(Register + "/Password", "secret123");
        Type(Register + "/Check", "secret123");
        Press(Register + "/UserAgreement/Check");
        Press(Register + "/RegisterButton");
        WaitShown(BindCard);
        // Closing the card step does not cancel the login: the new account enters the game without
        // a card.
        Press("VellPass/Content/BtnClose");
        WaitFor(() => Network.IsLogin, "the login without a card");

        global::Client.Ins!.Login!.Logout();
        WaitFor(() => !Network.IsLogin, "the logout");
        global::Client.Ins.Login.SwitchAccount();
        WaitShown(Login);
        // Five different wrong passwords, "wrong-1" to "wrong-5", each refused with the ordinary
        // message; the lock only shows on the try after them.
        for (int attempt = 1; attempt <= 5; attempt++)
        {
            Type(Login + "/Password", "wrong-" + attempt);
            Press(Login + "/LoginButton");
            WaitTip("Wrong user name or password");
            // Takes the tip away, so that the next WaitTip cannot be satisfied by the message of
            // the attempt before.
            global::CommonTip.Hide();
        }

        // The sixth try uses the right password, so a refusal can only come from the lock on the
        // name.
        Type(Login + "/Password", "secret123");
        Press(Login + "/LoginButton");
        WaitFor(() => Tip?.StartsWith("Too many failed logins", StringComparison.Ordinal) == true, "the locked name");
        Assert.False(Network.IsLogin);
        Assert.True(IsShown(Login), "the dialog stays for another try");
    }

    [Fact]
    public void A_guest_plays_without_a_card_and_closing_the_dialog_logs_in_as_the_device()
    {
        StartGame(waitForLogin: false);
        WaitShown(Login);
        Press("VellPass/Content/BtnClose");
        WaitFor(() => Network.IsLogin, "the login as the device");
        Assert.False(VellPassLogin.HasSession);
        // The device's own player, needed below to tell it from the visitor's.
        long device = Player.Me.ID;

        global::Client.Ins!.Login!.SwitchAccount();
        Press(Login + "/QuickLoginButton");
        WaitShown(BindCard);
        Assert.StartsWith("visitor_", VellPassLogin.Username, StringComparison.Ordinal);
        Press("VellPass/Content/BtnClose");
        // The device may still be logged in at this point, so IsLogin alone could hold at once;
        // the changed ID shows that the visitor has taken over.
        WaitFor(() => Network.IsLogin && Player.Me.ID != device, "the login as the visitor");

        // the visitor is stored like any account: the next start logs it in, and asks for the card again
        Restart(waitForLogin: false);
        WaitFor(() => Network.IsLogin, "the automatic visitor login");
        WaitShown(BindCard);
    }

    [Fact]
    public void A_stored_account_name_turns_the_account_service_on_whatever_the_configuration_says()
    {
        // Overrides the constructor's true. The name stored below is then the reason UseVell still
        // comes out true, and as it was never registered, the automatic login is refused and the
        // dialog opens with the name filled in.
        Settings["UseVell"] = false;
        StoredValues.VellPassUsername.Value = user;
        StoredValues.VellPassPassword.Value = "NotThisDevices16";
        StartGame(waitForLogin: false);

        Assert.True(global::Client.Ins!.Login!.UseVell);
        WaitTip("Wrong user name or password");
        WaitShown(Login);
        Assert.Equal(user, Host.Find(Login + "/UserName").GetComponent<InputField>()!.Text);
    }

    /// <summary>
    /// Each row is name, password, repeated password, agreement ticked and the key of the expected
    /// tip, with one thing wrong per row. "abcde" and "12345" are one character short of the six
    /// that pass, "-" is refused in a name but not in a password, "@" and brackets are refused in a
    /// password, and "Secret1" against "secret1" shows that the repeat is compared by case.
    /// </summary>
    public static TheoryData<string, string, string, bool, string> BadRegistrations => new()
    {
        { "abcde", "secret1", "secret1", true, LString.UI_VELLPASSUI_DOREGISTER_1 },
        { "abc-def", "secret1", "secret1", true, LString.UI_VELLPASSUI_DOREGISTER_1 },
        { "abcdef", "secret@1", "secret@1", true, LString.UI_VELLPASSUI_DOREGISTER_2 },
        { "abcdef", "sec[ret]1", "sec[ret]1", true, LString.UI_VELLPASSUI_DOREGISTER_2 },
        { "abcdef", "12345", "12345", true, LString.UI_VELLPASSUI_DOREGISTER_2 },
        { "abcdef", "Secret1", "secret1", true, LString.UI_VELLPASSUI_DOREGISTER_3 },
        { "abcdef", "secret1", string.Empty, true, LString.UI_VELLPASSUI_DOREGISTER },
        { string.Empty, "secret1", "secret1", true, LString.UI_VELLPASSUI_DOLOGIN },
        { "abcdef", "secret1", "secret1", false, LString.UI_VELLPASSUI_DOCHECK },
    };

    [Theory]
    [MemberData(nameof(BadRegistrations))]
    public void A_registration_the_form_refuses_never_reaches_the_service(string name, string password, string check, bool agree, string tip)
    {
        StartGame(waitForLogin: false);
        WaitShown(Login);
        Press(Login + "/Links/RegisterButton");
        Type(Register + "/UserName", name);
        Type(Register + "/Password", password);
        Type(Register + "/Check", check);
        if (agree)
            Press(Register + "/UserAgreement/Check");
        Press(Register + "/RegisterButton");

        // Read straight after the press, without waiting: the form answers by itself. The pending
        // requests are looked at in the same moment, before one could have been answered and left
        // the list.
        Assert.Equal(T(tip), Tip);
        Assert.DoesNotContain(Kestrel.Http.HttpManager.Pending, r => r.www.Url.Contains("register", StringComparison.Ordinal));
        Assert.True(IsShown(Register));
    }

    [Theory]
    [InlineData("abcdef_123456789", "a+b=c-d_e.f,g<h?")]
    [InlineData("ABCDEF", "aaaaaa")]
    public void Names_and_passwords_of_the_allowed_characters_and_lengths_pass(string name, string password)
    {
        Assert.True(VellPassUI.IsUserName(name));
        Assert.True(VellPassUI.IsPassword(password));
    }

    // the logout leaves the menu as it is until online play takes the stack back to the main menu
    private void OpenSettings()
    {
        // Works from either state: when the settings are still open after a logout, the button of
        // the menu beneath is not pressed again.
        if (!IsShown("SettingDialog"))
            Press("BtnSetting");
        WaitShown("SettingDialog");
    }

    /// <summary>
    /// Blocks the test thread, so no frames run meanwhile. The status code is not checked, so the
    /// text of a refusal is returned like that of any page.
    /// </summary>
    private static string Get(string url)
    {
        using var http = new HttpClient();
        using HttpResponseMessage response = http.GetAsync(url).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }
}
