namespace Server.Rpc;

/// <summary>One "Module.Method" handler. For a push the result is dropped.</summary>
public delegate ValueTask<RpcResult> RpcHandler(RpcCall call);
