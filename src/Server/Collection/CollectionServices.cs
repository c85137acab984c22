using Microsoft.Extensions.DependencyInjection;

namespace Server.Collection;

public static class CollectionServices
{
    /// <summary>Avatars and flags, records, ad removal and the rankings.</summary>
    public static IServiceCollection AddCollection(this IServiceCollection services) => services;
}
