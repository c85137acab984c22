using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>The game requests of an online game as the cell rules send them: the online game's own requests.</summary>
public sealed class NetworkGameServer : IGameServer
{
    public bool IsLogin => Client.Ins?.Network?.IsLogin == true;

    public void AddOperate(int pos, OperateType type, bool isFirst, Action<bool, JToken>? onDone) =>
        GameReq.AddOperate(pos, type, isFirst, onDone == null ? null : (RPCResp resp) => onDone(resp.Success, resp.Ret));

    public void Boom(int pos) => GameReq.Boom(pos, null);

    public void Relive(int pos) => GameReq.Relive(pos, null);
}
