using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Server.Collection;
using Server.Tests.Support;

namespace Server.Tests.Collection;

public sealed class CollectionSettingsTests
{
    [Fact]
    public async Task A_server_with_collection_settings_it_cannot_use_does_not_start_and_says_which()
    {
        OptionsValidationException e = await Assert.ThrowsAsync<OptionsValidationException>(() => TestServer.StartAsync(o =>
            o.ConfigureServices = services => services.Configure<CollectionOptions>(c =>
            {
                c.RankListSize = 0;
                c.PaidSpendWindowHours = double.NaN;
            })));

        Assert.Contains(e.Failures, f => f.Contains(nameof(CollectionOptions.RankListSize), StringComparison.Ordinal));
        Assert.Contains(e.Failures, f => f.Contains(nameof(CollectionOptions.PaidSpendWindowHours), StringComparison.Ordinal));
    }
}
