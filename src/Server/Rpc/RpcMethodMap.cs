namespace Server.Rpc;

/// <summary>
/// What one handler group offers. Register methods under their own names, so that the action "User.ChangeName" is
/// bound by <c>nameof(ChangeName)</c> and a rename cannot silently unbind it.
/// </summary>
public sealed class RpcMethodMap
{
    private readonly Dictionary<string, RpcMethod> methods = new(StringComparer.Ordinal);

    internal RpcMethodMap(string module)
    {
        Module = module;
    }

    public string Module { get; }

    internal IReadOnlyDictionary<string, RpcMethod> Methods => methods;

    /// <summary>A method that needs a logged-in session; the dispatcher refuses it before login.</summary>
    public RpcMethodMap Add(string method, RpcHandler handler) => Add(method, handler, requiresLogin: true);

    /// <summary>A method open before login (the logins themselves).</summary>
    public RpcMethodMap AddAnonymous(string method, RpcHandler handler) => Add(method, handler, requiresLogin: false);

    private RpcMethodMap Add(string method, RpcHandler handler, bool requiresLogin)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!ActionName.IsName(method))
        {
            throw new ArgumentException($"'{method}' is not a method name", nameof(method));
        }

        if (!methods.TryAdd(method, new RpcMethod(handler, requiresLogin)))
        {
            throw new ArgumentException($"{Module}.{method} is registered twice", nameof(method));
        }

        return this;
    }
}
