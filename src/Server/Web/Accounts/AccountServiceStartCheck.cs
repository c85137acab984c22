using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Server.Web.Accounts;

/// <summary>Checks the settings and loads the signing key as the server starts, so that a bad one stops the start instead of the first login.</summary>
internal sealed class AccountServiceStartCheck : IHostedService
{
    private readonly AccountServiceOptions options;
    private readonly IServiceProvider services;

    public AccountServiceStartCheck(AccountServiceOptions options, IServiceProvider services)
    {
        this.options = options;
        this.services = services;
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        options.Validate();
        _ = services.GetRequiredService<LoginDataSigner>();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
