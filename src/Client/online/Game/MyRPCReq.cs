using Kestrel.RPC;

/// <summary>One game report waiting to be applied to a board.</summary>
public sealed record MyRPCReq(OnRPCType type, RPCReq req);
