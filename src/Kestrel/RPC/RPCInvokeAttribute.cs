namespace Kestrel.RPC;

/// <summary>
/// Marks a handler method for <see cref="RPCRouter.Register(string, object)"/>: an instance method that takes one
/// <see cref="RPCReq"/> and returns nothing, registered under its own name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false, AllowMultiple = false)]
public sealed class RPCInvokeAttribute : Attribute
{
}
