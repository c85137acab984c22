using Kestrel.Data.Json;

namespace Server.Rpc;

/// <summary>The answer of a handler: a result, or a refusal whose text goes into "E".</summary>
public readonly record struct RpcResult(string? Error, JToken? Ret, JObject? Extra)
{
    public bool Success => Error is null;

    public static RpcResult Ok(JToken? ret = null, JObject? extra = null) => new(null, ret, extra);

    public static RpcResult Fail(string error) => new(error ?? throw new ArgumentNullException(nameof(error)), null, null);

    public static implicit operator ValueTask<RpcResult>(RpcResult result) => ValueTask.FromResult(result);
}
