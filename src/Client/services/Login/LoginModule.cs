using Engine;
using Kestrel.Data.Json;

/// <summary>
/// Account login: through the native layer's own accounts, or through the maker's account service when the
/// configuration says so or an account-service user name is stored on the device. It gives the network module its
/// account login and keeps the last account result for the game server's login.
/// </summary>
public sealed class LoginModule : BaseModule
{
    /// <summary>The last account result: the native layer's start-up answer or the account-service login; none when absent.</summary>
    public JObject? LoginData { get; set; }

    /// <summary>The account service is in use: by configuration, or because an account of it was stored here.</summary>
    public bool UseVell { get; private set; }

    private static ClientConfig? Config => Client.Ins?.Config;

    private static NetworkModule? Network => Client.Ins?.Network;

    private static string VellAppID => Config?.VellAppID ?? string.Empty;

    public void Init(Action cb)
    {
        Client.Ins?.Native?.RegisterEvent(Defines.LogoutEvent, _ => DoLogout());
        UseVell = (Config?.UseVell ?? false) || VellPassLogin.Username.Length > 0;

        // with an account system to ask (the native layer's or the account service), logins go through it; without
        // one the game logs in as the device, and an account login set by someone else stands
        if (Network is { } network && (UseVell || Client.Ins?.Native != null))
            network.AccountLogin ??= Login;

        if (!UseVell)
        {
            cb();
            return;
        }

        VellPassLogin.SetAppID(VellAppID);
        VellPassLogin.AutoLogin(data =>
        {
            LoginData = data;
            cb();
            if (data != null && !VellPassLogin.isBindCard)
                WhenMenuIsUp(() => VellPassUI.Show(VellAppID, null, VellPassUIType.BindCard));
        });
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
    }

    /// <summary>
    /// Asks for the account: the account service's dialog when it is in use (the callback hears the result, or none
    /// when the dialog closes without one); otherwise the native layer's login.
    /// </summary>
    public void Login(bool isAuto, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (UseVell)
        {
            VellPassUI.Show(VellAppID, cb, VellPassUIType.Login);
            return;
        }

        if (Client.Ins?.Native is not { } native)
        {
            cb(null);
            return;
        }

        try
        {
            native.Login(new JObject { ["autoVisitor"] = isAuto, ["deviceid"] = native.GetDeviceID() ?? string.Empty }, cb);
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"LoginModule: the native login is not available: {e.Message}");
            cb(null);
        }
    }

    /// <summary>
    /// Logs the account out. The account service's session ends here (what the automatic login needs stays stored)
    /// and the game logs out with it; a native account is logged out by the native layer, which tells back.
    /// </summary>
    public void Logout()
    {
        if (UseVell)
        {
            VellPassLogin.Logout();
            DoLogout();
            return;
        }

        try
        {
            Client.Ins?.Native?.Logout();
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"LoginModule: the native logout is not available: {e.Message}");
        }
    }

    public void OpenUserCenter()
    {
        if (UseVell)
        {
            VellPassLogin.SetAppID(VellAppID);
            VellPassLogin.OpenUserCenter();
            return;
        }

        try
        {
            Client.Ins?.Native?.OpenUserCenter();
        }
        catch (NativeFuncException e)
        {
            Log.Warning($"LoginModule: the native user centre is not available: {e.Message}");
        }
    }

    /// <summary>The account logged out: so does the game.</summary>
    public void DoLogout() => Network?.OnLogout();

    /// <summary>
    /// Logs in with an account of the account service from now on, whatever the configuration says: the dialog asks
    /// for it, and once it answers the game logs out of the session it has and in again with the account.
    /// </summary>
    public void SwitchAccount() => VellPassUI.Show(VellAppID, data =>
    {
        if (data == null)
            return;
        UseVell = true;
        VellPassLogin.SetAppID(VellAppID);
        Network?.OnLogout();
        LoginData = data;
        Network?.Ws?.Connect();
    }, VellPassUIType.Login);

    // the start-up shows the main menu by covering the stack, which would hide a dialog shown before it
    private static void WhenMenuIsUp(Action show, int triesLeft = 600)
    {
        if (MainBoard.Ins != null && Client.IsInited)
        {
            show();
            return;
        }

        if (triesLeft > 0)
            Scheduler.Main.AddDelayed(() => WhenMenuIsUp(show, triesLeft - 1), 0.1f, realtime: true);
    }
}
