using System.Text.RegularExpressions;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;
using Wren;

/// <summary>
/// The account service's dialog: log in (by user name or as a visitor), register, find a password, bind an identity
/// card, and the about page with feedback, terms and privacy. The caller hears the account result once the dialog
/// closes, or none when it closes without one.
/// </summary>
public sealed partial class VellPassUI : UIBehaviour
{
    public const string UIName = "UI/VellPass";

    public const string UserNamePattern = "^[a-zA-Z0-9_]{6,16}$";

    /// <summary>Letters, digits and + = - _ . , &lt; &gt; ?; the minus is escaped so that "=-_" is not read as the range from = to _.</summary>
    public const string PasswordPattern = @"^[A-Za-z0-9+=\-_.,<>?]{6,16}$";

    /// <summary>Chinese characters and the middle dot used between the parts of a transcribed name.</summary>
    public const string CardNamePattern = "^[\u4E00-\u9FA5\uf900-\ufa2d·]{2,20}$";

    public const string CardIDPattern =
        @"^[1-9]\d{5}(18|19|([23]\d))\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}[0-9Xx]$|^[1-9]\d{5}\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{2}$";

    public const string CardNameEmpty = "请输入姓名";
    public const string CardNameWrong = "您输入的姓名不正确";
    public const string CardIDEmpty = "请输入身份证号";
    public const string CardIDWrong = "您输入的身份证号不正确";
    public const string CardBound = "实名注册成功";

    private static readonly TimeSpan MatchLimit = TimeSpan.FromMilliseconds(100);

    private Action<JObject?>? onLogin;
    private JObject? result;

    public static IReadOnlyList<string> UINames { get; } = [UIName];

    public VellPassUIType Type { get; private set; }

    public VellPassUIView View { get; } = new();

    private static ClientConfig? Config => Client.Ins?.Config;

    /// <summary>Overlays the dialog on the menu stack, showing the screen of <paramref name="type"/>.</summary>
    public static UIGroup? Show(string appID, Action<JObject?>? onLogin, VellPassUIType type)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("VellPassUI: there is no menu module to show the account dialog on");
            onLogin?.Invoke(null);
            return null;
        }

        return menu.Overlay(UINames, appID, onLogin, type);
    }

    public static bool IsUserName(string text) => Regex.IsMatch(text, UserNamePattern, RegexOptions.None, MatchLimit);

    public static bool IsPassword(string text) => Regex.IsMatch(text, PasswordPattern, RegexOptions.None, MatchLimit);

    public static bool IsCardName(string text) => Regex.IsMatch(text, CardNamePattern, RegexOptions.None, MatchLimit);

    public static bool IsCardID(string text) => Regex.IsMatch(text, CardIDPattern, RegexOptions.None, MatchLimit);

    public override void OnUIClose()
    {
        // closed any other way than by its own close: the caller still hears that no account came
        Action<JObject?>? waiting = onLogin;
        onLogin = null;
        waiting?.Invoke(null);
        base.OnUIClose();
    }

    /// <summary>Shows exactly the screen of <paramref name="type"/>, with both agreement boxes as the player last left them.</summary>
    public void ShowUI(VellPassUIType type)
    {
        Type = type;
        View.SetAgree(VellPassLogin.UserAgree);
        View.ShowGroup(type);
    }

    public void ShowLogin() => ShowUI(VellPassUIType.Login);

    public void ShowRegister()
    {
        ShowUI(VellPassUIType.Register);
        View.goAgreementTip?.SetActive(!HidesRegistration());
    }

    public void ShowFindPassword()
    {
        ShowUI(VellPassUIType.FindPassword);
        View.SetQRCode(VellPassLogin.FindPassword());
    }

    public void DoQuickLogin() => VellPassLogin.QuickLogin(ReqCallback);

    public void DoLogin()
    {
        if (!AgreementChecked(View.loginAgree))
            return;
        string username = View.UserName, password = View.Password;
        if (username.Length == 0 || password.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.T(username.Length == 0 ? LString.UI_VELLPASSUI_DOLOGIN : LString.UI_VELLPASSUI_DOLOGIN_1));
            ShowLogin();
            return;
        }

        WaitTip.Show();
        VellPassLogin.Login(username, password, data =>
        {
            WaitTip.Hide();
            ReqCallback(data);
        });
    }

    public void DoRegister()
    {
        string username = View.RegisterUserName, password = View.RegisterPassword, check = View.RegisterCheck;
        string? refusal = !AgreementOn(View.registerAgree) ? LString.UI_VELLPASSUI_DOCHECK
            : username.Length == 0 ? LString.UI_VELLPASSUI_DOLOGIN
            : password.Length == 0 ? LString.UI_VELLPASSUI_DOLOGIN_1
            : check.Length == 0 ? LString.UI_VELLPASSUI_DOREGISTER
            : !IsUserName(username) ? LString.UI_VELLPASSUI_DOREGISTER_1
            : !IsPassword(password) ? LString.UI_VELLPASSUI_DOREGISTER_2
            : check != password ? LString.UI_VELLPASSUI_DOREGISTER_3
            : null;
        if (refusal != null)
        {
            CommonTip.Show(LocalizedUtil.T(refusal));
            return;
        }

        VellPassLogin.Register(username, password, ReqCallback);
    }

    public void DoBindCard()
    {
        string name = View.CardName, card = View.CardID;
        string? refusal = name.Length == 0 ? CardNameEmpty
            : !IsCardName(name) ? CardNameWrong
            : card.Length == 0 ? CardIDEmpty
            : !IsCardID(card) ? CardIDWrong
            : null;
        if (refusal != null)
        {
            CommonTip.Show(refusal);
            return;
        }

        VellPassLogin.BindCard(name, card, bound =>
        {
            if (!bound)
                return;
            CommonTip.Show(CardBound);
            DoClose();
        });
    }

    public void DoFindPassword()
    {
        if (Config?.TVMode ?? false)
            ShowFindPassword();
        else
            Application.OpenURL(VellPassLogin.FindPassword());
    }

    public void DoFeedBack() => OpenWebView(Config?.FeedbackURL);

    public void DoTerms() => OpenWebView(VellPassLogin.UserAgreement());

    public void DoPrivacy() => OpenWebView(VellPassLogin.Privacy());

    /// <summary>Hands the account result (if any) to the caller and closes.</summary>
    public void DoClose()
    {
        Action<JObject?>? waiting = onLogin;
        onLogin = null;
        JObject? account = result;
        result = null;
        ModMenu.Ins?.Back(true);
        waiting?.Invoke(account);
    }

    /// <summary>The answer of a login or a registration: none keeps the dialog; an account without a card goes on to binding one.</summary>
    public void ReqCallback(JObject? data)
    {
        WaitTip.Hide();
        VellPassLogin.UserAgree = true;
        if (data == null)
            return;
        result = data;
        if (VellPassLogin.isBindCard)
            DoClose();
        else
            ShowUI(VellPassUIType.BindCard);
    }

    // typed show values: the app id at the account service, who hears the result, and the screen to show first
    private void OnUIShowArgs(string? vellAppID, Action<JObject?>? login, VellPassUIType type)
    {
        VellPassLogin.SetAppID(vellAppID);
        onLogin = login;
        result = null;
        Type = type;
        View.HideGroups();
        View.goFindPasswordButton?.SetActive((Config?.SupportQRCode ?? false) && !HidesRegistration());
        bool tv = Config?.TVMode ?? false;
        View.txtTip?.GameObject.SetActive(tv);
        if (View.txtTip != null)
            View.txtTip.Value = VellPassLogin.LoginTip;
        View.ShowLanguage(Localization.Language == LanguageEnum.zh);
        View.Prefill(VellPassLogin.Username, VellPassLogin.Password);
        if (View.txtVersion != null)
            View.txtVersion.Value = "v" + (Config?.Version ?? string.Empty);
        switch (type)
        {
            case VellPassUIType.Register:
                ShowRegister();
                break;
            case VellPassUIType.FindPassword:
                ShowFindPassword();
                break;
            default:
                ShowUI(type);
                break;
        }
    }

    protected override void Update()
    {
        // the back key closes the dialog when nothing lies over it
        if (Input.GetKeyDown(KeyCode.Escape) && IsTop())
            DoClose();
    }

    private static bool HidesRegistration()
    {
        string type = Config?.TypeName ?? string.Empty;
        return type.Contains("base", StringComparison.Ordinal) || type.Contains("google", StringComparison.Ordinal);
    }

    private static bool AgreementOn(Toggle? agree) => agree == null || agree.IsOn;

    private static bool AgreementChecked(Toggle? agree)
    {
        if (AgreementOn(agree))
            return true;
        CommonTip.Show(LocalizedUtil.T(LString.UI_VELLPASSUI_DOCHECK));
        return false;
    }

    private static void OpenWebView(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return;
        try
        {
            Client.Ins?.Native?.OpenNativeView(url);
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"VellPassUI: the web view is not available: {e.Message}");
            Application.OpenURL(url);
        }
    }

    private bool IsTop() =>
        ModMenu.Ins?.CurrentPage?.LastGroup?.Items.Any(i => i.Instance == GameObject) ?? false;
}
