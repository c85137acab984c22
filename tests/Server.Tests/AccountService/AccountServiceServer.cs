/*
 * Starts a test server with known account service settings, either once as a fixture shared by a
 * test collection or separately through StartAsync for tests that need their own settings or data
 * folder.
 */
using Server.Hosting;
using Server.Tests.Support;
using Server.Web.Accounts;

namespace Server.Tests.AccountService;

/// <summary>One server with the account service's test settings: a known app, three house ads, cheap password hashes.</summary>
public sealed class AccountServiceServer : ServerFixture
{
    public const string AppId = "test-app";
    /// <summary>
    /// The two rewards differ so that a test can tell from the amount which ad was paid.
    /// </summary>
    public const int InstallAdCoins = 20;
    public const int ViewAdCoins = 25;

    internal ServiceClient Http => new(Server);

    private protected override Task<TestServer> Start() => StartAsync();

    internal static Task<TestServer> StartAsync(Action<AccountServiceOptions>? configure = null, string? dataFolder = null) =>
        TestServer.StartAsync(
            options =>
            {
                AccountServiceOptions service = options.AccountService;
                service.AppIds = [AppId];
                service.PasswordIterations = 1000;
                service.AddressAttemptsPerWindow = 100_000;
                service.HouseAds =
                [
                    new HouseAdOptions { Id = 11, Type = 1, Url = "https://apps.example/install", Image = "https://apps.example/a.png", Coins = InstallAdCoins },
                    new HouseAdOptions { Id = 12, Type = 2, Url = "https://apps.example/view", Image = "https://apps.example/b.png", Coins = ViewAdCoins },
                ];
                // Runs after the defaults above, so a test can override or spoil a value already
                // set, such as the first house ad.
                configure?.Invoke(service);
            },
            dataFolder);
}

/// <summary>
/// Classes naming this collection share one server and do not run in parallel with each other, so
/// one test's clock advance cannot land in the middle of another's.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AccountServiceCollection : ICollectionFixture<AccountServiceServer>
{
    public const string Name = "account service server";
}
