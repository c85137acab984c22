using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Server.Web.Accounts;

public static class AccountServiceEndpoints
{
    /// <summary>The account service (visitors, user-name login, registration, card binding) and house ads.</summary>
    public static IServiceCollection AddAccountService(this IServiceCollection services) => services;

    public static WebApplication MapAccountService(this WebApplication app) => app;
}
