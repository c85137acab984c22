using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>
/// The online game's messages: its three requests ("Game.AddOperate", "Game.Boom", "Game.Relive") and, registered
/// under "Game" for one join or resume, the handlers of the server's game reports. Reports that change the other
/// players' boards are queued and applied one a frame once the boards exist; the ends of players and of the desk are
/// applied at once.
/// </summary>
public sealed class GameReq
{
    private readonly Queue<MyRPCReq> reqs = new();

    // Held first operations, oldest first, one per participant: the desk's players often open in the same moment,
    // and each first sweep carries that player's mines, so a later player's must not push an earlier one's out.
    private readonly List<RPCReq> firstOperateReqs = [];

    /// <summary>Reports waiting, the held first operations included.</summary>
    public int Pending => reqs.Count + firstOperateReqs.Count;

    /// <summary>
    /// Forgets the reports not yet applied: the records of a resume answer already hold what they would do, and
    /// applying a flag twice would take it away again.
    /// </summary>
    public void Clear()
    {
        reqs.Clear();
        firstOperateReqs.Clear();
    }

    /// <summary>Reports one operation of this device's player; only a first sweep shows the waiting indicator.</summary>
    public static void AddOperate(int pos, OperateType type, bool isFirst, Action<RPCResp>? onDone) =>
        OnlinePlay.Send(NetworkModule.GameAddOperate, new JObject { ["pos"] = pos, ["type"] = (int)type, ["isFirst"] = isFirst }, isFirst, onDone);

    public static void Relive(int pos, Action<RPCResp>? onDone) =>
        OnlinePlay.Send(NetworkModule.GameRelive, new JObject { ["pos"] = pos }, block: false, onDone);

    public static void Boom(int pos, Action<RPCResp>? onDone) =>
        OnlinePlay.Send(NetworkModule.GameBoom, new JObject { ["pos"] = pos }, block: false, onDone);

    /// <summary>
    /// Once a frame: nothing until the boards are built; then the held first operation, and the oldest queued
    /// report. A report that cannot be applied is logged and dropped, so those behind it still are.
    /// </summary>
    /// <summary>Reports are kept, not applied: a resume is about to rebind the boards they would change.</summary>
    public bool IsHeld { get; set; }

    public void OnUpdate()
    {
        if (IsHeld || MineSweeper.Ins is not { IsInit: true })
            return;
        if (firstOperateReqs.Count > 0)
        {
            RPCReq first = firstOperateReqs[0];
            firstOperateReqs.RemoveAt(0);
            Apply(first, req =>
            {
                Log.Info("OnFirstAddOperate");
                ApplyOperate(req, minesRequired: true);
            });
        }

        // a participant's later reports wait behind its first one, which brings the mines they are played on
        if (reqs.TryPeek(out MyRPCReq? head) && !HoldsFirstOf(IndexOf(head.req)) && reqs.TryDequeue(out MyRPCReq? next))
        {
            switch (next.type)
            {
                case OnRPCType.Relive:
                    Apply(next.req, ApplyRelive);
                    break;
                case OnRPCType.Boom:
                    Apply(next.req, ApplyBoom);
                    break;
                default:
                    Apply(next.req, req =>
                    {
                        Log.Info("OnAddOpreate");
                        ApplyOperate(req, minesRequired: false);
                    });
                    break;
            }
        }
    }

    /// <summary>Held until applied; one held already for the same participant is replaced.</summary>
    [RPCInvoke]
    private void OnFirstAddOperate(RPCReq req)
    {
        int? index = IndexOf(req);
        firstOperateReqs.RemoveAll(held => IndexOf(held) == index);
        firstOperateReqs.Add(req);
    }

    private bool HoldsFirstOf(int? index) => index != null && firstOperateReqs.Exists(held => IndexOf(held) == index);

    private static int? IndexOf(RPCReq req) => req.Param?["index"].GetInt();

    [RPCInvoke]
    private void OnAddOperate(RPCReq req) => reqs.Enqueue(new MyRPCReq(OnRPCType.Opt, req));

    [RPCInvoke]
    private void OnBoom(RPCReq req) => reqs.Enqueue(new MyRPCReq(OnRPCType.Boom, req));

    [RPCInvoke]
    private void OnRelive(RPCReq req) => reqs.Enqueue(new MyRPCReq(OnRPCType.Relive, req));

    /// <summary>A participant's game ended with a place; for this device's player with the rewards too.</summary>
    [RPCInvoke]
    private void OnGameOver(RPCReq req)
    {
        Log.Info("OnGameOver");
        JObject p = Param(req);
        int index = p["index"].AsInt();
        int pos = p["pos"].AsInt();
        var result = (GameResult)p["result"].AsInt();
        int rank = p["rank"].AsInt();
        MinerPlayer player = Participant(index);
        if (index == player.Info.MyIndex)
        {
            player.AddExp = p["addExp"].AsInt();
            player.AddCoin = p["addCoin"].AsInt();
            player.AddScore = p["addScore"].AsInt();
        }

        // the server counts places from 0
        player.Rank = rank + 1;
        player.Result = result;
        if (result != GameResult.Win)
            player.PlayerUi?.ShowLose();
        player.GameOver(pos);
    }

    /// <summary>Every player at the desk has finished: the desk is left and the player may play again.</summary>
    [RPCInvoke]
    private void OnFinish(RPCReq req)
    {
        Log.Info("OnFinish");
        DeskReq.Leave(null);
        CommonDialog.Confirm(
            LocalizedUtil.T(LString.GAME_END),
            LocalizedUtil.T(LString.ALL_GAME_END),
            LocalizedUtil.T(LString.GameOverDialog_Content_Buttons_BtnRestart_Text),
            LocalizedUtil.T(LString.GameOverDialog_Content_Buttons_BtnQuit_Text),
            OnlinePlay.PlayAgain,
            OnlinePlay.BackToMainMenu);
    }

    /// <summary>An operation of another player; a first sweep also brings that player's mines.</summary>
    private static void ApplyOperate(RPCReq req, bool minesRequired)
    {
        JObject p = Param(req);
        int index = p["index"].AsInt();
        int pos = p["pos"].AsInt();
        MinerPlayer player = Participant(index);
        IMineItem item = Cell(player, pos);
        if (minesRequired || p["minePos"] is JArray)
        {
            JArray mines = p["minePos"].AsArray();
            var squares = new HashSet<int>(mines.Count);
            foreach (JToken mine in mines)
                squares.Add(mine.AsInt());
            player.MinesSqs = squares;
            player.LoadBoomEffect();
            player.IsFirstSweep = false;
        }

        item.Operate((OperateType)p["type"].AsInt());
    }

    private static void ApplyBoom(RPCReq req)
    {
        Log.Info("OnBoom");
        JObject p = Param(req);
        MinerPlayer player = Participant(p["index"].AsInt());
        Cell(player, p["pos"].AsInt()).Boom(true);
        player.PlayerUi?.ShowBoom();
    }

    private static void ApplyRelive(RPCReq req)
    {
        Log.Info("OnRelive");
        JObject p = Param(req);
        MinerPlayer player = Participant(p["index"].AsInt());
        IMineItem item = Cell(player, p["pos"].AsInt());
        item.Info.State = MineState.Normal;
        item.SetState();
        player.PlayerUi?.ShowRelive();
    }

    private static void Apply(RPCReq req, Action<RPCReq> apply)
    {
        try
        {
            apply(req);
        }
        catch (Exception e) when (e is JsonException or MalformedReportException)
        {
            Log.Warning($"GameReq: dropped the malformed report {req.Action} {req.Param}: {e.Message}");
        }
    }

    private static MinerPlayer Participant(int index)
    {
        List<MinerPlayer> players = MineSweeper.Info?.Players ?? throw new MalformedReportException("there is no game");
        if (index < 0 || index >= players.Count)
            throw new MalformedReportException($"no participant {index}");
        return players[index];
    }

    private static IMineItem Cell(MinerPlayer player, int pos) =>
        player.MineItems.GetValueOrDefault(pos) ?? throw new MalformedReportException($"participant {player.Index} has no cell {pos}");

    private static JObject Param(RPCReq req) => req.Param ?? new JObject();

    /// <summary>A report naming no participant or cell of the game.</summary>
    private sealed class MalformedReportException(string message) : Exception(message);
}
