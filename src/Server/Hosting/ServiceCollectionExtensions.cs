using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Server.Accounts;
using Server.Collection;
using Server.Desks;
using Server.Gateway;
using Server.Handlers;
using Server.Players;
using Server.Players.Entitlements;
using Server.Progress;
using Server.Rpc;
using Server.Storage;
using Server.Storage.Sql;
using Server.Web;

namespace Server.Hosting;

public static class ServiceCollectionExtensions
{
    /// <summary>Adds a handler group; its module's actions are served from the next start.</summary>
    public static IServiceCollection AddRpcHandlerGroup<T>(this IServiceCollection services)
        where T : class, IRpcHandlerGroup
    {
        services.AddSingleton<IRpcHandlerGroup, T>();
        return services;
    }

    /// <summary>Adds an entitlement, asked after those added before it.</summary>
    public static IServiceCollection AddEntitlement<T>(this IServiceCollection services)
        where T : class, IEntitlement
    {
        services.AddSingleton<IEntitlement, T>();
        return services;
    }

    /// <summary>Everything of the game server but the host: options, store, RPC layer, accounts, players, the User module.</summary>
    internal static IServiceCollection AddGameServer(this IServiceCollection services, GameServerOptions options)
    {
        services.AddSingleton(options);
        services.AddSingleton(options.Server);
        services.AddSingleton(options.Accounts);
        services.AddSingleton(options.Rewards);
        services.AddSingleton(options.Storage);
        services.AddSingleton(new GameClock(options.Clock));

        services.AddSingleton(_ => GameStoreFactory.Create(options.Storage));
        services.AddSingleton<IGameStore>(sp => sp.GetRequiredService<SqlGameStore>());

        services.AddSingleton<SessionRegistry>();
        services.AddSingleton<RetriedRequests>();
        services.AddSingleton<RpcDispatcher>();
        services.AddSingleton<WebSocketGateway>();
        services.AddHostedService<ClusterWatch>();

        services.AddSingleton<TokenService>();
        services.AddSingleton<LoginService>();
        services.AddSingleton<ILoginVerifier, DesktopGuestVerifier>();
        services.TryAddSingleton<IUnfinishedDeskSource, NoDesks>();

        services.AddSingleton<PlayerSessions>();
        services.AddSingleton<ISessionLifecycle>(sp => sp.GetRequiredService<PlayerSessions>());

        services.AddRpcHandlerGroup<UserHandlers>();
        services.AddDesks();
        services.AddProgress();
        services.AddCollection();
        services.AddRpcHandlerGroup<Server.Replays.ReplayHandlers>();
        services.AddWebServices();

        // Last: the free-coin video pays what nothing owes, once an interval, so an owed amount of the same size
        // (a purchase, a code, a claimed task) must be taken first and not spend the video's interval.
        services.AddEntitlement<FreeVideoCoins>();
        return services;
    }
}
