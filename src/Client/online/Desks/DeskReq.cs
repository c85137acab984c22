using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>
/// The desk: its three requests ("Desk.Join", "Desk.ChangeReady", "Desk.Leave") and, registered under "Desk" for
/// one join or resume, the handlers of the desk's pushes, which keep the game's participants and the desk's seats
/// in step and open the game screen when the desk is full.
/// </summary>
public sealed class DeskReq
{
    /// <summary>Asks for a seat; the answer is the desk record.</summary>
    public static void JoinDesk(OnlineMode mode, Action<RPCResp>? onDone) =>
        OnlinePlay.Send(NetworkModule.DeskJoin, new JObject { ["mode"] = (int)mode }, block: true, onDone);

    /// <summary>Tells the desk that this client's boards are built.</summary>
    public static void Ready(bool isReady, Action<RPCResp>? onDone) =>
        OnlinePlay.Send(NetworkModule.DeskChangeReady, new JObject { ["ready"] = isReady }, block: false, onDone);

    public static void Leave(Action<RPCResp>? onDone) =>
        OnlinePlay.Send(NetworkModule.DeskLeave, new JObject(), block: false, onDone);

    [RPCInvoke]
    private void OnPlayerJoin(RPCReq req)
    {
        var seat = new DeskPlayerInfo(Param(req)["player"].AsObject());
        if (!Current(out GameInfo info, out DeskInfo desk))
            return;
        info.Players.Add(new MinerPlayer(seat.Index, 0, PlayerState.NotStart));
        desk.Players.Add(seat);
        MatchDialog.Ins?.RefreshCount();
        if (info.Players.Count < info.PlayerCount)
            return;

        if (GameBoard.Ins == null)
            GameBoard.Show();
        if (MineSweeper.Ins is { } controller)
        {
            controller.InitResouces();
            controller.InitData(false);
        }
        else
        {
            Log.Error("DeskReq: the desk is full but there is no game screen to build it on");
        }
    }

    [RPCInvoke]
    private void OnStart(RPCReq req)
    {
        WaitTip.Hide();
        Log.Info("游戏开始");
        MineSweeper.Ins?.StartGame();
        PlayerModule.OnlineGame.Trigger();
    }

    [RPCInvoke]
    private void OnPlayerLeave(RPCReq req) => Drop(Param(req)["index"].AsInt(), whilePlaying: null);

    [RPCInvoke]
    private void OnPlayerDisconnect(RPCReq req) => Drop(Param(req)["index"].AsInt(), whilePlaying: true);

    [RPCInvoke]
    private void OnPlayerConnect(RPCReq req)
    {
        int index = Param(req)["index"].AsInt();
        if (MineSweeper.Ins != null)
            PanelOf(index)?.ShowDisConnect(false);
    }

    /// <summary>
    /// A seat went before or during the game. While matching it leaves both lists; once the game screen is up and
    /// before the start the desk is broken and the game is given up; during play a dropped player is only marked.
    /// </summary>
    private static void Drop(int index, bool? whilePlaying)
    {
        if (!Current(out GameInfo info, out DeskInfo desk))
            return;
        MineSweeper? controller = MineSweeper.Ins;
        if (controller == null)
        {
            RemoveAt(info, desk, index);
            MatchDialog.Ins?.RefreshCount();
            return;
        }

        if (controller.State == GameState.NotStart)
        {
            // the boards were built for five; with a seat gone the desk can never start as it is
            RemoveAt(info, desk, index);
            Leave(null);
            OnlinePlay.BackToMainMenu();
            OnlinePlay.Alert(LocalizedUtil.T(LString.ONLINE_GAME_ERROR));
            return;
        }

        if (whilePlaying == true && controller.State == GameState.Playing)
            PanelOf(index)?.ShowDisConnect(true);
    }

    private static void RemoveAt(GameInfo info, DeskInfo desk, int index)
    {
        if (index < 0 || index >= info.Players.Count || index >= desk.Players.Count)
        {
            Log.Warning($"DeskReq: no seat {index} to remove ({info.Players.Count} participants)");
            return;
        }

        info.Players.RemoveAt(index);
        desk.Players.RemoveAt(index);
    }

    private static IPlayerPanel? PanelOf(int index)
    {
        if (MineSweeper.Ins is not { } controller)
            return null;
        foreach (IPlayerPanel panel in controller.PlayerUIs)
        {
            if (panel.Index == index)
                return panel;
        }

        return null;
    }

    private static bool Current(out GameInfo info, out DeskInfo desk)
    {
        if (GameInfo.Current is { Mode: GameMode.Online, DeskInfo: DeskInfo d } game)
        {
            info = game;
            desk = d;
            return true;
        }

        Log.Warning("DeskReq: a desk push without an online game");
        info = null!;
        desk = null!;
        return false;
    }

    // a push without parameters reads as an empty object, whose required members then fail
    private static JObject Param(RPCReq req) => req.Param ?? new JObject();
}
