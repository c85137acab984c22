using Kestrel.Data.Json;
using Kestrel.RPC;

public sealed partial class PlayerModule
{
    /// <summary>Today's sign-in is done; known once the sign-in state has come from the server this run.</summary>
    public bool IsSign { get; set; }

    /// <summary>Days signed in the current cycle, which is also the index (0–6) of the reward the next sign-in pays.</summary>
    public int SignDay { get; set; }

    /// <summary>The sign-in state has come from the server this run.</summary>
    public bool IsSignLoaded { get; private set; }

    /// <summary>On while today's sign-in is known to be open: the sign-in button's red dot.</summary>
    public NotifyMark SignMark { get; } = new();

    /// <summary>Asks the server whether today is signed and how far the cycle is; true when the answer came.</summary>
    public void RefreshSign(bool block, Action<bool>? onDone)
    {
        SendSign(NetworkModule.UserRefreshSign, block, resp =>
        {
            bool ok = resp.Success && resp.Ret.GetObject() is { } state;
            if (ok)
                SetSign(resp.Ret["signed"].OptBool(false), resp.Ret["signDay"].OptInt(0));
            onDone?.Invoke(ok);
        });
    }

    /// <summary>Signs in for today; true when the server took it, with <see cref="IsSign"/> and <see cref="SignDay"/> from its answer.</summary>
    public void Sign(Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        SendSign(NetworkModule.UserSign, true, resp =>
        {
            bool ok = resp.Success && resp.Ret.GetObject() is { } state;
            if (ok)
                SetSign(resp.Ret["isSign"].OptBool(true), resp.Ret["day"].OptInt(SignDay + 1));
            onDone(ok);
        });
    }

    private void SetSign(bool signed, int day)
    {
        IsSign = signed;
        SignDay = day;
        IsSignLoaded = true;
        SignMark.ChangeNotify(!signed);
    }

    private static void SendSign(string action, bool block, Action<RPCResp> onDone)
    {
        if (Client.Ins?.Network is { } network)
            network.Req(action, new JObject(), block, onDone, false);
        else
            onDone(NetworkModule.LocalRefusal(action, null, false, connected: false));
    }

    // the red dots know from the first login on what waits today
    private void OnLoggedIn()
    {
        if (Client.Ins?.Network is { IsLogin: true })
            RefreshSign(false, null);
    }

    // a new day opens the sign-in and starts the daily tasks again
    private void OnNewDay()
    {
        if (Client.Ins?.Network is not { IsLogin: true })
            return;
        RefreshSign(false, null);
        RefreshDailyTask(null);
    }
}
