using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;
using Kestrel.RPC;
using Kestrel.Security;

public sealed partial class NetworkModule
{
    /// <summary>What the login answer's token is written as in the log.</summary>
    public const string TokenPlaceholder = "***";

    // Held only in memory: a restart logs in afresh with the device or the account.
    private string? token;
    private int loginCount;
    private bool isInLogin;

    /// <summary>Login answers accepted in this run.</summary>
    public int LoginCount => loginCount;

    /// <summary>
    /// The account login: asks the account for its login data and calls back with it, or with none on failure.
    /// Without one, logins go out as the device's own ("User.Online").
    /// </summary>
    public Action<bool, Action<JObject?>>? AccountLogin { get; set; }

    /// <summary>
    /// An explicit login started by the player (the connect dialog): with a held token only reconnects; otherwise
    /// asks the account login first and logs in with its data.
    /// </summary>
    public void LoginGame(bool autoVisitor)
    {
        WsClient? ws = Ws;
        if (ws == null || isInLogin || IsLogin)
            return;
        if (token != null && !ws.IsConnected)
        {
            // the re-login follows when the connection opens
            ws.Connect();
            return;
        }

        if (AccountLogin is not { } accountLogin)
        {
            LoginOrConnect();
            return;
        }

        isInLogin = true;
        accountLogin(autoVisitor, data =>
        {
            isInLogin = false;
            if (data == null)
            {
                ShowTip(LocalizedUtil.T(LString.MOD_NETWORK_LOGIN_4));
                EvtLoginFail.Trigger();
                return;
            }

            if (IsLogin)
                return;
            LoginData = data;
            LoginOrConnect();
        });
    }

    /// <summary>The account logged out: no token is kept and the connection closes without reconnecting.</summary>
    public void OnLogout()
    {
        token = null;
        Ws?.Close();
        Online?.BackToMainMenu();
    }

    // the login data lives with the login module, which fills it from the native layer or the account service
    private static JObject? LoginData
    {
        get => Client.Ins?.Login?.LoginData;
        set
        {
            if (Client.Ins?.Login is { } login)
                login.LoginData = value;
        }
    }

    private void LoginOrConnect()
    {
        if (Ws?.IsConnected == true)
            Login();
        else
            Ws?.Connect();
    }

    private void OnConnected() => PreCheck(Login);

    /// <summary>Before the first login of a device without an account: the automatic account login, when configured.</summary>
    private void PreCheck(Action next)
    {
        if (token == null && LoginData == null && !isInLogin && Client.Ins?.Config?.CanAutoLogin == true
            && AccountLogin is { } accountLogin)
        {
            isInLogin = true;
            accountLogin(false, data =>
            {
                isInLogin = false;
                LoginData = data;
                next();
            });
            return;
        }

        next();
    }

    private void Login()
    {
        if (isInLogin || IsLogin || Ws is not { } ws)
            return;
        (string action, JObject param) = LoginMessage();
        ws.ReqNow(action, param, OnLogin);
    }

    /// <summary>A held token reconnects; held account data logs in with it; otherwise the device logs in alone.</summary>
    private (string Action, JObject Param) LoginMessage()
    {
        bool tv = Client.Ins?.Config?.TVMode ?? false;
        if (token != null)
        {
            return (UserReconnect, new JObject
            {
                ["pkgType"] = PkgType(),
                ["id"] = Client.Ins?.Player?.Me.ID ?? PlayerInfo.NoID,
                ["token"] = token,
                ["lang"] = Localization.Language.ToString(),
                ["tv"] = tv,
            });
        }

        if (LoginData is { } data)
        {
            return (UserLogin, new JObject
            {
                ["pkgType"] = PkgType(),
                ["udid"] = DeviceID(),
                ["data"] = data.Copy(),
                ["lang"] = Localization.Language.ToString(),
                ["tv"] = tv,
            });
        }

        return (UserOnline, new JObject
        {
            ["pkgType"] = PkgType(),
            ["udid"] = DeviceID(),
            ["tv"] = tv,
        });
    }

    private void OnLogin(RPCResp resp)
    {
        if (!resp.Success)
        {
            // a lost connection logs in again when it reopens
            if (resp.IsNetErr)
                return;
            Refused(resp.Error!);
            return;
        }

        JObject answer = resp.Ret.OptObject();
        string? newToken = answer["token"].GetString();
        LoginProfile? profile = null;
        if (newToken != null)
        {
            try
            {
                profile = LoginProfile.Read(answer);
            }
            catch (JsonException e)
            {
                // taking the token without the profile would leave the player logged in as nobody
                Log.Error($"NetworkModule: the login answer is incomplete: {e.Message}");
                Refused(e.Message);
                return;
            }
        }

        LoginData = null;
        bool wasReConnect = ReConnect;
        ReConnect = true;
        loginCount++;

        if (newToken != null && profile != null)
        {
            IsLogin = true;
            token = newToken;
            Log.Info(Masked(answer).ToString());
            StoreProfile(profile);
            RefreshTasks();
            Ws?.SetIsLogin(true);
        }
        else
        {
            IsLogin = false;
        }

        Log.Info("已登录到服务器");
        EvtConnect.Trigger();

        if (answer["desk"].IsValid)
            ResumeDesk(firstLogin: !wasReConnect);
    }

    private void Refused(string error)
    {
        LoginData = null;
        token = null;
        ShowTip(LocalizedUtil.T(LString.MOD_NETWORK_LOGIN_4) + ": " + error);
    }

    private static void StoreProfile(LoginProfile profile)
    {
        if (Client.Ins?.Player is not { } player)
            return;
        player.Coin = profile.Coin;
        PlayerInfo me = player.Me;
        me.ID = profile.ID;
        me.Name = profile.Name;
        me.Avatar = profile.Avatar;
        me.RScore = profile.RScore;
        me.Exp = profile.Exp;
        me.IsVIP = profile.IsVIP;
        me.Flag = profile.Flag;
        me.OwnAvatars = profile.OwnAvatars;
        me.OwnFlags = profile.OwnFlags;
        player.SaveMyInfo();
    }

    // queued behind whatever waited for the login, and sent once the login flag is set
    private void RefreshTasks()
    {
        Req(UserRefreshDailyTask, new JObject(), false, resp =>
        {
            if (resp.Success && resp.Ret.GetObject() is { } state && Client.Ins?.Player is { } player)
                player.DailyTask = state;
        });
        Req(UserRefreshRewardTask, new JObject(), false, resp =>
        {
            if (resp.Success && resp.Ret.GetObject() is { } state && Client.Ins?.Player is { } player)
                player.RewardTask = state;
        });
    }

    private static JObject Masked(JObject answer)
    {
        var copy = (JObject)answer.Copy();
        if (copy.ContainsKey("token"))
            copy["token"] = TokenPlaceholder;
        return copy;
    }

    private static string PkgType() => Client.Ins?.Native?.GetPkgType() ?? string.Empty;

    // without the native bridge (a build or a test without one) the stored device id still names the installation
    private static string DeviceID() =>
        Client.Ins?.Native?.GetDeviceID() ?? EncryptedPrefs.GetString(Defines.SettingUDID, null) ?? string.Empty;
}
