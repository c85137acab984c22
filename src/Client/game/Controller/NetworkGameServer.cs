using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>
/// The game requests of an online game sent through the network module's request wrapper: "Game.AddOperate",
/// "Game.Boom" and "Game.Relive", none retried; only a first sweep shows the waiting indicator.
/// </summary>
public sealed class NetworkGameServer : IGameServer
{
    public const string AddOperateAction = "Game.AddOperate";
    public const string BoomAction = "Game.Boom";
    public const string ReliveAction = "Game.Relive";

    public bool IsLogin => Client.Ins?.Network?.IsLogin == true;

    public void AddOperate(int pos, OperateType type, bool isFirst, Action<bool, JToken>? onDone) =>
        Send(AddOperateAction, new JObject { ["pos"] = pos, ["type"] = (int)type, ["isFirst"] = isFirst }, isFirst, onDone);

    public void Boom(int pos) => Send(BoomAction, new JObject { ["pos"] = pos }, block: false, onDone: null);

    public void Relive(int pos) => Send(ReliveAction, new JObject { ["pos"] = pos }, block: false, onDone: null);

    private static void Send(string action, JObject param, bool block, Action<bool, JToken>? onDone)
    {
        if (Client.Ins?.Network is not { } network)
        {
            Log.Warning($"[Game] {action} not sent: no network module");
            onDone?.Invoke(false, new JObject());
            return;
        }

        network.Req(action, param, block, onDone == null ? null : (RPCResp resp) => onDone(resp.Success, resp.Ret));
    }
}
