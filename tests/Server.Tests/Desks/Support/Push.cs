using Kestrel.Data.Json;

namespace Server.Tests.Desks.Support;

/// <summary>One call the server pushed, in arrival order.</summary>
internal sealed record Push(int Order, string Action, JObject Param)
{
    public int Index => Param["index"].AsInt();

    public override string ToString() => $"{Order}: {Action} {Param}";
}
