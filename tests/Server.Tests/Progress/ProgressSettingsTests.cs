/*
 * Guards the progress settings at both ends: the shipped file must agree with the defaults in
 * code, and a server given unusable values must refuse to start.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Server.Progress;
using Server.Tests.Support;

namespace Server.Tests.Progress;

public sealed class ProgressSettingsTests
{
    [Fact]
    public void The_shipped_settings_file_says_what_the_code_defaults_to()
    {
        IConfiguration file = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false)
            .Build();

        ProgressOptions read = file.GetSection(ProgressOptions.Section).Get<ProgressOptions>()!;
        // Every public setting is compared. A key left out of the file keeps its default when
        // bound, so it passes too.
        Assert.Equivalent(new ProgressOptions(), read, strict: true);
    }

    [Fact]
    public async Task A_server_with_progress_settings_it_cannot_use_does_not_start_and_says_which()
    {
        // Two settings are broken at once to show that validation lists every problem instead of
        // stopping at the first.
        OptionsValidationException e = await Assert.ThrowsAsync<OptionsValidationException>(() => TestServer.StartAsync(o =>
            o.ConfigureServices = services => services.Configure<ProgressOptions>(p =>
            {
                p.DayStartOffsetMinutes = 1000;
                p.FiveGamesCoins = 0;
            })));

        Assert.Contains(e.Failures, f => f.Contains(nameof(ProgressOptions.DayStartOffsetMinutes), StringComparison.Ordinal));
        Assert.Contains(e.Failures, f => f.Contains(nameof(ProgressOptions.FiveGamesCoins), StringComparison.Ordinal));
    }
}
