using Kestrel.Data.Json;

namespace ClientTests.Game.Fakes;

/// <summary>Keeps every game request instead of sending it.</summary>
internal sealed class CapturingServer : IGameServer
{
    public bool IsLogin { get; set; } = true;

    /// <summary>The requests in order: "AddOperate 515 Sweep first", "Boom 515", "Relive 515".</summary>
    public List<string> Sent { get; } = [];

    /// <summary>Answer handlers of the requests sent with one, in order.</summary>
    public List<Action<bool, JToken>> Answers { get; } = [];

    public void AddOperate(int pos, OperateType type, bool isFirst, Action<bool, JToken>? onDone)
    {
        Sent.Add($"AddOperate {pos} {type}{(isFirst ? " first" : string.Empty)}");
        if (onDone != null)
            Answers.Add(onDone);
    }

    public void Boom(int pos) => Sent.Add($"Boom {pos}");

    public void Relive(int pos) => Sent.Add($"Relive {pos}");
}
