/*
 * Holds the collection options to two rules: the appsettings.json in the test output must bind to
 * the same values as a fresh CollectionOptions, and a server given unusable values must fail
 * inside StartAsync.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Server.Collection;
using Server.Tests.Support;

namespace Server.Tests.Collection;

public sealed class CollectionSettingsTests
{
    [Fact]
    public void The_shipped_settings_file_says_what_the_code_defaults_to()
    {
        IConfiguration file = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false)
            .Build();

        CollectionOptions read = file.GetSection(CollectionOptions.Section).Get<CollectionOptions>()!;
        // A default changed in the code or in the file alone fails here. A key missing from the
        // file keeps its code default and so passes.
        Assert.Equivalent(new CollectionOptions(), read, strict: true);
    }

    [Fact]
    public async Task A_server_with_collection_settings_it_cannot_use_does_not_start_and_says_which()
    {
        OptionsValidationException e = await Assert.ThrowsAsync<OptionsValidationException>(() => TestServer.StartAsync(o =>
            o.ConfigureServices = services => services.Configure<CollectionOptions>(c =>
            {
                c.RankListSize = 0;
                c.PaidSpendWindowHours = double.NaN;
            })));

        // Both values are bad at once, so validation has to report both and not stop at the first.
        Assert.Contains(e.Failures, f => f.Contains(nameof(CollectionOptions.RankListSize), StringComparison.Ordinal));
        Assert.Contains(e.Failures, f => f.Contains(nameof(CollectionOptions.PaidSpendWindowHours), StringComparison.Ordinal));
    }
}
