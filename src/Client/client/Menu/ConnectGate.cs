/// <summary>
/// Runs an action that needs the game server only while the client is logged in; otherwise the offline tip says
/// why nothing happens. It stands where the connect dialog will ask to connect first.
/// </summary>
public static class ConnectGate
{
    public static void Run(Action onConnect)
    {
        ArgumentNullException.ThrowIfNull(onConnect);
        if (Client.Ins?.Network is { IsLogin: true })
        {
            onConnect();
            return;
        }

        CommonTip.Show(LocalizedUtil.T(LString.MOD_NETWORK_START_4));
    }
}
