using Kestrel.Data.Json;

/// <summary>The game server's operation requests of an online game ("Game.AddOperate", "Game.Boom", "Game.Relive").</summary>
public interface IGameServer
{
    /// <summary>The network connection is logged in.</summary>
    bool IsLogin { get; }

    /// <summary>
    /// Reports one operation. A report with <paramref name="isFirst"/> set blocks input until its answer;
    /// <paramref name="onDone"/>, when given, receives whether the request succeeded and the answer's result.
    /// </summary>
    void AddOperate(int pos, OperateType type, bool isFirst, Action<bool, JToken>? onDone);

    void Boom(int pos);

    void Relive(int pos);
}
