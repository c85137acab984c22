/*
 * Checks the platform settings from three sides: the shipped JSON file against the defaults in
 * code, a product list read from configuration, and a server start with unusable values. The first
 * two bind the options directly from a configuration section without a server. The third goes
 * through a full start, so it also covers the validation that stops it.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Server.Tests.Support;
using Server.Web.Platform;

namespace Server.Tests.Platform;

public sealed class PlatformSettingsTests
{
    [Fact]
    public void The_shipped_settings_file_says_what_the_code_defaults_to()
    {
        IConfiguration file = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false)
            .Build();

        PlatformOptions read = file.GetSection(PlatformOptions.Section).Get<PlatformOptions>()!;
        // Strict equivalence also fails on members only one side has, so a default changed in code
        // alone or in the file alone breaks this test.
        Assert.Equivalent(new PlatformOptions(), read, strict: true);
        Assert.Empty(read.Problems());
        Assert.Equal(5, read.EffectiveProducts.Count);
    }

    [Fact]
    public void Products_in_the_settings_replace_the_default_ones()
    {
        IConfiguration settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Platform:Products:0:Id"] = "7",
            ["Platform:Products:0:Coins"] = "50",
            ["Platform:Products:0:UsPrice"] = "0.49",
        }).Build();

        PlatformOptions read = settings.GetSection(PlatformOptions.Section).Get<PlatformOptions>()!;
        PlatformProduct only = Assert.Single(read.EffectiveProducts);
        Assert.Equal((7, 50, 0.49m), (only.Id, only.Coins, only.UsPrice));
    }

    [Fact]
    public async Task A_server_with_platform_settings_it_cannot_use_does_not_start_and_says_which()
    {
        OptionsValidationException e = await Assert.ThrowsAsync<OptionsValidationException>(() => TestServer.StartAsync(o =>
            o.ConfigureServices = services => services.Configure<PlatformOptions>(p =>
            {
                p.MaxRequestBytes = 10;
                p.MaxOrderCount = 5000;
                // NaN compares false with every bound, so a check written only as "below or above"
                // would let it through.
                p.UnpaidOrderHours = double.NaN;
                p.AdminKeyFailuresPerWindow = 0;
                // The second product, index 1, repeats the first one's id and sets no coins, so it
                // alone accounts for two of the expected failures.
                p.Products = [new PlatformProduct { Id = 1, Coins = 10 }, new PlatformProduct { Id = 1 }];
                // A version with no address set beside it is the failure expected under the name
                // MainUrl.
                p.Update.MainVersion = 200;
                p.Update.PatchPublicKey = "not a key";
                p.Update.MaxPatchBytes = 10;
            })));

        foreach (string named in new[] { "MaxRequestBytes", "MaxOrderCount", "UnpaidOrderHours", "AdminKeyFailuresPerWindow", "Products:1 needs an id", "Products:1 grants nothing", "MainUrl", "PatchPublicKey", "MaxPatchBytes" })
        {
            Assert.Contains(e.Failures, f => f.Contains(named, StringComparison.Ordinal));
        }
    }
}
