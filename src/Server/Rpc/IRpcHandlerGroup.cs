namespace Server.Rpc;

/// <summary>
/// One module of actions ("User", later "Desk" and "Game"). Implementations are registered as services
/// (<c>services.AddRpcHandlerGroup&lt;DeskHandlers&gt;()</c>) and mapped once when the dispatcher is built.
/// </summary>
public interface IRpcHandlerGroup
{
    /// <summary>The module part of the actions, e.g. "User".</summary>
    string Module { get; }

    void Map(RpcMethodMap map);
}
