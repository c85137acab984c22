using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Server.Accounts;
using Server.Games;
using Server.Hosting;
using Server.Players.Entitlements;
using Server.Rpc;

namespace Server.Desks;

public static class DeskServices
{
    /// <summary>
    /// Desks, matchmaking, refereeing and game rewards: the "Desk" and "Game" modules, the desk's side of logins and
    /// closed connections, the unfinished desk of the login answer, and the entitlement that books game rewards.
    /// Settings come from the "Desks" section.
    /// </summary>
    public static IServiceCollection AddDesks(this IServiceCollection services)
    {
        services.AddOptions<DeskOptions>().BindConfiguration(DeskOptions.Section).ValidateOnStart();
        services.AddSingleton<IValidateOptions<DeskOptions>, DeskOptionsCheck>();

        services.AddSingleton<DeskPushGateway>();
        services.AddRpcHandlerGroup<DeskHandlers>();
        services.AddRpcHandlerGroup<GameHandlers>();
        services.AddSingleton<ISessionLifecycle, DeskSessions>();
        services.Replace(ServiceDescriptor.Singleton<IUnfinishedDeskSource, UnfinishedDesks>());

        // Asked first: an amount a game owes must not be taken for a free-coin video of the same size.
        services.Insert(0, ServiceDescriptor.Singleton<IEntitlement, OnlineGameAwards>());
        return services;
    }
}

/// <summary>Settings a desk cannot run with stop the server's start, each named.</summary>
internal sealed class DeskOptionsCheck : IValidateOptions<DeskOptions>
{
    public ValidateOptionsResult Validate(string? name, DeskOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        List<string> problems = [.. options.Problems()];
        return problems.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(problems);
    }
}
