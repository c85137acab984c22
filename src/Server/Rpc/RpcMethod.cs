/*
 * Pairs a handler with whether the dispatcher demands a login first.
 */
namespace Server.Rpc;

internal sealed record RpcMethod(RpcHandler Handler, bool RequiresLogin);
