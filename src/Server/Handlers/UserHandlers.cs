/*
 * Holds the services that the module's handlers share and registers those handlers with the RPC
 * layer. Map ties each method name to its handler, and Module supplies the prefix, so a client
 * calls "User.Reconnect". The host builds the RpcDispatcher before it starts listening, so a bad
 * mapping stops the start.
 */
using Microsoft.Extensions.Logging;
using Server.Accounts;
using Server.Hosting;
using Server.Players;
using Server.Rpc;

namespace Server.Handlers;

/// <summary>The "User" module: logins, and the profile actions of a logged-in player.</summary>
internal sealed partial class UserHandlers : IRpcHandlerGroup
{
    private readonly LoginService logins;
    private readonly PlayerSessions players;
    private readonly IUnfinishedDeskSource desks;
    private readonly IEnumerable<ISessionLifecycle> lifecycles;
    private readonly AccountOptions accounts;
    private readonly ILogger<UserHandlers> logger;

    public UserHandlers(
        LoginService logins,
        PlayerSessions players,
        IUnfinishedDeskSource desks,
        IEnumerable<ISessionLifecycle> lifecycles,
        AccountOptions accounts,
        ILogger<UserHandlers> logger)
    {
        this.accounts = accounts;
        this.logins = logins;
        this.players = players;
        this.desks = desks;
        this.lifecycles = lifecycles;
        this.logger = logger;
    }

    public string Module => "User";

    public void Map(RpcMethodMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // Login and Reconnect are how a connection gets its login, so they cannot require one. The
        // names come from nameof: renaming a handler also renames the call that clients send.
        map.AddAnonymous(nameof(Online), Online)
            .AddAnonymous(nameof(Login), Login)
            .AddAnonymous(nameof(Reconnect), Reconnect)
            .Add(nameof(GetUserInfo), GetUserInfo)
            .Add(nameof(ChangeName), ChangeName)
            .Add(nameof(IncCoin), IncCoin)
            .Add(nameof(AddExp), AddExp);
    }
}
