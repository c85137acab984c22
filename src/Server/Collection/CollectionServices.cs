using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Server.Hosting;

namespace Server.Collection;

public static class CollectionServices
{
    /// <summary>
    /// Avatars and flags, records, ad removal and the rankings: their "User" actions and the settings of the
    /// "Collection" section. Ad removal asks <see cref="IAdRemovalEntitlement"/>; until a purchase service registers
    /// one, nobody has bought it.
    /// </summary>
    public static IServiceCollection AddCollection(this IServiceCollection services)
    {
        services.AddOptions<CollectionOptions>().BindConfiguration(CollectionOptions.Section).ValidateOnStart();
        services.AddSingleton<IValidateOptions<CollectionOptions>, CollectionOptionsCheck>();
        services.TryAddSingleton<IAdRemovalEntitlement, NoAdRemovalPurchases>();

        services.AddRpcHandlerGroup<CollectionHandlers>();
        services.AddRpcHandlerGroup<RankingHandlers>();
        return services;
    }
}
