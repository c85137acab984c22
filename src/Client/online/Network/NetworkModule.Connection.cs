using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

public sealed partial class NetworkModule
{
    private void OnClosed()
    {
        IsLogin = false;
        EvtDisconnect.Trigger();
    }

    /// <summary>
    /// The server ended the connection for good: the token is dropped, the desk is left once logged in again,
    /// the player is back at the menu and reads the server's reason. The connection does not reopen by itself.
    /// </summary>
    private void OnServerKill(string reason)
    {
        token = null;

        // The kill is told before the connection closes: logged out first, the leave stays queued across the close
        // and goes out after the next login instead of being lost with this connection.
        IsLogin = false;
        Ws?.SetIsLogin(false);
        Ws?.Req(DeskLeave, new JObject(), null, allowRetry: false);
        Online?.BackToMainMenu();
        Alert(reason);
    }

    private void ResumeDesk(bool firstLogin)
    {
        if (firstLogin)
        {
            Req(DeskResume, null, true, OnResumeOnStart);
            return;
        }

        if (Online?.HasGame == true)
            Req(DeskResume, null, true, OnResumeInGame);
    }

    private void OnResumeOnStart(RPCResp resp)
    {
        if (!resp.Success)
            return;
        Log.Info("重新打开APP恢复上个未结束对局");
        if (Online is { } online)
            online.ResumeOnStart(resp.Ret.OptObject());
        else
            Log.Warning("NetworkModule: no online play to resume the desk in");
    }

    private void OnResumeInGame(RPCResp resp)
    {
        if (resp.Success)
        {
            Online?.ResumeInGame(resp.Ret.OptObject());
            return;
        }

        Req(DeskLeave, new JObject(), false, null);
        Online?.BackToMainMenu();
    }
}
