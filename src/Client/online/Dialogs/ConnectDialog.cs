using System.Net;
using Engine;
using Wren;

/// <summary>
/// Makes sure the client is logged in before a desk is joined, then runs the caller's continuation. While the login
/// is under way it shows a spinner; a failed login closes it and drops the continuation, and so does its cancel.
/// </summary>
public sealed class ConnectDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, "UI/ConnectDialog"];

    private readonly Action<ClientEvent, object?[]> onConnected;
    private readonly Action<ClientEvent, object?[]> onLoginFail;
    private Action? onConnect;
    private bool listening;

    public ConnectDialog()
    {
        onConnected = (_, _) => OnConnected();
        onLoginFail = (_, _) => OnLoginFail();
    }

    /// <summary>The group the dialog was shown in, for the back key.</summary>
    public static UIGroup? Group { get; private set; }

    /// <summary>The continuation waiting for the login; none after it ran or was dropped.</summary>
    public Action? OnConnect => onConnect;

    /// <summary>
    /// Whether the device can reach the network at all. The game server on this machine is always reachable,
    /// whatever the network cards say.
    /// </summary>
    public static Func<string?, bool> IsReachable { get; set; } = DefaultReachable;

    /// <summary>Runs <paramref name="onConnect"/> once logged in: at once when already, else after the login this dialog starts.</summary>
    public static void Show(Action onConnect, bool isAuto)
    {
        ArgumentNullException.ThrowIfNull(onConnect);
        NetworkModule? network = Client.Ins?.Network;
        if (!IsReachable(network?.Ws?.URL))
        {
            CommonDialog.Alert(LocalizedUtil.T(LString.NET_DISABLE), null);
            Log.Info("No Network");
            return;
        }

        if (network is { IsLogin: true })
        {
            onConnect();
            return;
        }

        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("ConnectDialog: there is no menu module to connect on");
            return;
        }

        Group = menu.Overlay(UINames, onConnect, isAuto);
    }

    public override void OnUIClose()
    {
        StopListening();
        onConnect = null;
        base.OnUIClose();
    }

    /// <summary>The player gave up waiting: the continuation is dropped.</summary>
    public void OnCancelClick()
    {
        onConnect = null;
        Close();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void OnUIShowArgs(Action onConnect, bool isAuto)
    {
        this.onConnect = onConnect;
        NetworkModule.EvtConnect.Register(onConnected);
        NetworkModule.EvtLoginFail.Register(onLoginFail);
        listening = true;
        Client.Ins?.Network?.LoginGame(isAuto);
    }

    private void OnConnected()
    {
        Action? next = onConnect;
        onConnect = null;
        Close();
        next?.Invoke();
    }

    private void OnLoginFail()
    {
        onConnect = null;
        Close();
    }

    private void Close()
    {
        StopListening();
        OnlinePlay.CloseIfOnTop(GameObject);
    }

    private void StopListening()
    {
        if (!listening)
            return;
        listening = false;
        NetworkModule.EvtConnect.Remove(onConnected);
        NetworkModule.EvtLoginFail.Remove(onLoginFail);
    }

    private static bool DefaultReachable(string? url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.IsLoopback || (IPAddress.TryParse(uri.Host, out IPAddress? address) && IPAddress.IsLoopback(address))))
            return true;
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            // a machine that cannot say is given the benefit of the doubt; the login itself will tell
            return true;
        }
    }
}
