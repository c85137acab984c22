using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Http;

/// <summary>
/// The maker's account service: visitor login, user-name login and registration, identity-card binding and the user
/// centre, over form POSTs. A successful login keeps the user name and the device's login secret in the encrypted
/// preferences for the automatic login of the next start; the open id and login token live for the process.
/// </summary>
public static class VellPassLogin
{
    public const string VELLPASS_NAME = "vell";
    public const string VELLPASS_VERSION = "1000000";
    public const string VELLPASS_USERNAME = "VellPass_Username";
    public const string VELLPASS_PASSWORD = "VellPass_Password";
    public const string VELLPASS_USERAGREE = "VellPass_UserAgree";
    public const string VELLPASS_APPID = "VellPass_AppID";

    public const string VisitorPath = "/ucenter/user/login_with_visitor";
    public const string LoginPath = "/ucenter/user/login_with_username";
    public const string RegisterPath = "/ucenter/user/register_with_username";
    public const string BindCardPath = "/ucenter/user/bind_card";
    public const string CenterCodePath = "/ucenter/user/center_code";
    public const string LicensePage = "/ucenter/user/license.html";
    public const string PrivacyPage = "/ucenter/user/privacy.html";
    public const string ResetPasswordPage = "/ucenter/user/reset_password.html";
    public const string UserCenterPage = "/user/my.html";

    /// <summary>The layered configuration key that may name the account service's address.</summary>
    public const string ServiceURLKey = "VellPassURL";

    /// <summary>Seconds an account request may take.</summary>
    public const float RequestTimeout = 20f;

    public const string LoginTip = "本游戏适合年满6周岁以上的用户使用，请合理控制游戏时间";
    public const string BindCardFailed = "实名认证失败";

    public static string AppID { get; private set; } = string.Empty;

    public static string OpenID { get; private set; } = string.Empty;

    public static string Token { get; private set; } = string.Empty;

    public static bool isBindCard { get; private set; }

    public static string Username
    {
        get => StoredValues.VellPassUsername.Value ?? string.Empty;
        set => StoredValues.VellPassUsername.Value = value;
    }

    /// <summary>The login secret of this device; only ever in the encrypted store.</summary>
    public static string Password
    {
        get => StoredValues.VellPassPassword.Value ?? string.Empty;
        set => StoredValues.VellPassPassword.Value = value;
    }

    public static bool UserAgree
    {
        get => StoredValues.VellPassUserAgree.Value;
        set => StoredValues.VellPassUserAgree.Value = value;
    }

    /// <summary>An account-service login of this process holds a session.</summary>
    public static bool HasSession => OpenID.Length > 0;

    /// <summary>The service's address, without a trailing slash.</summary>
    public static string ServiceURL => WebServiceAddress.Configured(ServiceURLKey);

    public static void SetAppID(string? id) => AppID = id ?? string.Empty;

    /// <summary>Logs in with what the last login stored; none when nothing is stored.</summary>
    public static void AutoLogin(Action<JObject?> cb)
    {
        if (Username.Length == 0 || Password.Length == 0)
        {
            cb(null);
            return;
        }

        Login(Username, Password, cb);
    }

    /// <summary>Logs in as this device's visitor, made on its first login.</summary>
    public static void QuickLogin(Action<JObject?> cb)
    {
        LogLine(string.Format(CultureInfo.InvariantCulture, "[VellPass] QuickLogin: AppID={0} Device={1} Version={2}", AppID, Device, VELLPASS_VERSION));
        WaitTip.Show();
        Post(VisitorPath, [new("appid", AppID), new("device", Device), new("version", VELLPASS_VERSION)], (error, www) =>
        {
            WaitTip.Hide();
            cb(RequestCallback(error, www?.Text));
        });
    }

    /// <summary>Logs in with a user name and a password (or this device's login secret); the caller shows the waiting indicator.</summary>
    public static void Login(string username, string password, Action<JObject?> cb)
    {
        LogLine(string.Format(CultureInfo.InvariantCulture, "[VellPass] Login: AppID={0} Device={1} Version={2} Username={3}", AppID, Device, VELLPASS_VERSION, username));
        Post(LoginPath, [new("username", username), new("pwd", password), new("appid", AppID), new("device", Device), new("version", VELLPASS_VERSION)],
            (error, www) => cb(RequestCallback(error, www?.Text)));
    }

    public static void Register(string username, string password, Action<JObject?> cb)
    {
        LogLine(string.Format(CultureInfo.InvariantCulture, "[VellPass] Register: AppID={0} Device={1} Version={2} Username={3}", AppID, Device, VELLPASS_VERSION, username));
        WaitTip.Show();
        Post(RegisterPath, [new("username", username), new("pwd", password), new("appid", AppID), new("device", Device), new("version", VELLPASS_VERSION)], (error, www) =>
        {
            WaitTip.Hide();
            cb(RequestCallback(error, www?.Text));
        });
    }

    /// <summary>Binds an identity card to the logged-in account; <paramref name="cb"/> hears whether it is bound now.</summary>
    public static void BindCard(string cardName, string cardID, Action<bool> cb)
    {
        LogLine("[VellPass] BindCard requested");
        WaitTip.Show();
        Post(BindCardPath, [new("cardname", cardName), new("cardid", cardID), new("token", Token)], (error, www) =>
        {
            WaitTip.Hide();
            isBindCard = false;
            if (error != null)
            {
                Log.Warning($"[VellPass] BindCard failed: {error}");
                CommonTip.Show(LocalizedUtil.T(LString.GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK_1));
            }
            else
            {
                JObject body = JObject.OptParse(www?.Text, null) ?? new JObject();
                isBindCard = body["code"].OptInt(0) == 0;
                if (!isBindCard)
                    CommonTip.Show(body["msg"].GetString() ?? BindCardFailed);
            }

            cb(isBindCard);
        });
    }

    /// <summary>The address of the password-reset page.</summary>
    public static string FindPassword() => ServiceURL + ResetPasswordPage;

    /// <summary>The address of the terms page.</summary>
    public static string UserAgreement() => ServiceURL + LicensePage;

    public static string Privacy() => ServiceURL + PrivacyPage;

    /// <summary>
    /// The account's page: in TV mode as a QR code, otherwise in the browser. The address carries a one-time code the
    /// service gives for the login token, never the token itself, since browsers keep addresses in their history.
    /// </summary>
    public static void OpenUserCenter()
    {
        if (!HasSession)
        {
            CommonTip.Show(LocalizedUtil.T(LString.GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK));
            return;
        }

        WaitTip.Show();
        Post(CenterCodePath, [new("token", Token)], (error, www) =>
        {
            WaitTip.Hide();
            JObject body = error == null ? JObject.OptParse(www?.Text, null) ?? new JObject() : new JObject();
            if (error != null || body["code"].OptInt(-1) != 0 || body["data"]["code"].GetString() is not { Length: > 0 } code)
            {
                CommonTip.Show(error != null ? LocalizedUtil.T(LString.GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK_1)
                    : body["msg"].GetString() ?? LocalizedUtil.T(LString.GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK));
                return;
            }

            string url = UserCenterURL(code);
            if (Client.Ins?.Config?.TVMode ?? false)
                QRCodeDialog.Show(url);
            else
                Application.OpenURL(url);
        });
    }

    /// <summary>The user-centre page for a one-time code: its "data" is the JSON of the account, percent-encoded.</summary>
    public static string UserCenterURL(string code)
    {
        var data = new JObject
        {
            ["appid"] = AppID,
            ["device"] = Device,
            ["openid"] = OpenID,
            ["code"] = code,
            ["username"] = Username,
            ["redirect"] = false,
        };
        return ServiceURL + UserCenterPage + "?data=" + Uri.EscapeDataString(data.ToString());
    }

    /// <summary>
    /// Reads the answer of a login: the account result on success, else none after a tip with the service's message
    /// (or the network's). Keeps what the answer names: the user name and login secret for the next start, the
    /// open id, token and card state for this process.
    /// </summary>
    public static JObject? RequestCallback(string? error, string? response)
    {
        if (error != null)
        {
            Log.Warning($"[VellPass] request failed: {error}");
            CommonTip.Show(LocalizedUtil.T(LString.GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK_1));
            return null;
        }

        JObject body = JObject.OptParse(response, null) ?? new JObject();
        if (body["code"].OptInt(0) != 0)
        {
            CommonTip.Show(body["msg"].GetString() ?? LocalizedUtil.T(LString.GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK));
            return null;
        }

        JObject data = body["data"].OptObject();
        if (data["username"].GetString() is { } username)
            Username = username;
        if (data["password"].GetString() is { } password)
            Password = password;
        OpenID = data["open_id"].GetString() ?? string.Empty;
        Token = data["token"].GetString() ?? string.Empty;
        isBindCard = data["id_card"].OptBool(false);
        return AccountResult();
    }

    /// <summary>What the game server's login takes: the account type, the app, the open id and the login token.</summary>
    public static JObject AccountResult() => new()
    {
        ["type"] = VELLPASS_NAME,
        ["appid"] = AppID,
        ["openid"] = OpenID,
        ["token"] = Token,
    };

    /// <summary>Forgets this process's session; what is stored for the automatic login stays.</summary>
    public static void Logout()
    {
        OpenID = string.Empty;
        Token = string.Empty;
        isBindCard = false;
    }

    /// <summary>Puts the process's state back to a fresh start.</summary>
    internal static void ResetForTests()
    {
        AppID = string.Empty;
        Logout();
    }

    private static string Device => Client.Ins?.Native?.GetDeviceID() ?? StoredValues.UDID.Value ?? string.Empty;

    private static void Post(string path, List<KeyValuePair<string, string>> form, Action<string?, HttpTransfer?> onDone)
    {
        string url = ServiceURL + path;
        HttpManager.Post(url, form, (error, www) =>
        {
            try
            {
                onDone(error, www);
            }
            catch (Exception e)
            {
                Log.Error($"[VellPass] the answer of {path} could not be handled: {e}");
            }
        }, null, RequestTimeout);
    }

    private static void LogLine(string line)
    {
        if (Client.Ins?.Config?.Log ?? false)
            Log.Info(line);
    }
}
