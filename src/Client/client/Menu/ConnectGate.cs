/// <summary>Runs an action that needs the game server once the client is logged in, through the connect dialog.</summary>
public static class ConnectGate
{
    public static void Run(Action onConnect) => ConnectDialog.Show(onConnect, false);
}
