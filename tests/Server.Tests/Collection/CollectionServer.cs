using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Server.Collection;
using Server.Tests.Support;

namespace Server.Tests.Collection;

/// <summary>A server of its own for rankings (three places listed) and ad removal (bought by the players a test names).</summary>
public sealed class CollectionServer : ServerFixture
{
    public const int ListSize = 3;

    internal Purchases AdRemoval { get; } = new();

    private protected override Task<TestServer> Start() => TestServer.StartAsync(options => options.ConfigureServices = services =>
    {
        services.Configure<CollectionOptions>(o => o.RankListSize = ListSize);
        services.AddSingleton<IAdRemovalEntitlement>(AdRemoval);
    });

    /// <summary>Ad removal as the purchase service would confirm it.</summary>
    internal sealed class Purchases : IAdRemovalEntitlement
    {
        private readonly ConcurrentDictionary<long, bool> bought = new();

        public void Buy(long accountId) => bought[accountId] = true;

        public ValueTask<bool> HasPurchasedAsync(long accountId, CancellationToken ct) => ValueTask.FromResult(bought.ContainsKey(accountId));
    }
}
