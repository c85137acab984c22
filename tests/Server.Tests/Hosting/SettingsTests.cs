/*
 * Checks how settings reach GameServerOptions: the shipped file must agree with the defaults in
 * code, later sources override it, and unusable values stop the server from starting. The first
 * two tests build a configuration and pass it through GameServerHost.ReadOptions, while the last
 * sets options directly and calls StartAsync.
 */
using Microsoft.Extensions.Configuration;
using Server.Hosting;

namespace Server.Tests.Hosting;

public sealed class SettingsTests
{
    [Fact]
    public void The_shipped_settings_file_says_what_the_code_defaults_to()
    {
        IConfiguration file = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false)
            .Build();

        GameServerOptions read = GameServerHost.ReadOptions(file);
        var defaults = new GameServerOptions();

        // Strict comparison also fails on members that only one side has, so a default changed in
        // code must be changed in the file too.
        Assert.Equivalent(defaults.Server, read.Server, strict: true);
        Assert.Equivalent(defaults.Accounts, read.Accounts, strict: true);
        Assert.Equivalent(defaults.Rewards, read.Rewards, strict: true);
        Assert.Equivalent(defaults.Storage, read.Storage, strict: true);
        Assert.Equivalent(defaults.Orleans, read.Orleans, strict: true);
    }

    [Fact]
    public void Environment_style_keys_override_the_file()
    {
        // The source added last wins for a key both hold, so the in-memory values must come after
        // the file.
        IConfiguration configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false)
            .AddInMemoryCollection(new Dictionary<string, string?>
            {
                // What Server__Port and the like become once the environment is read.
                ["Server:Port"] = "10040",
                ["Server:RateLimit:Burst"] = "7",
                ["Storage:Provider"] = "PostgreSql",
                ["Rewards:FreeVideoIntervalSeconds"] = "60",
            })
            .Build();

        GameServerOptions read = GameServerHost.ReadOptions(configuration);

        Assert.Equal(10040, read.Server.Port);
        Assert.Equal(7, read.Server.RateLimit.Burst);
        Assert.Equal(StorageProviders.PostgreSql, read.Storage.Provider);
        Assert.Equal(60, read.Rewards.FreeVideoIntervalSeconds);
        // A key that was not overridden keeps its value, although others in the same section were
        // replaced.
        Assert.Equal(15, read.Server.IdleTimeoutSeconds);
    }

    [Theory]
    [InlineData("Port", "70000")]
    [InlineData("Path", "nope")]
    [InlineData("Address", "not-an-address")]
    [InlineData("MaxMessageBytes", "10")]
    public async Task A_server_with_settings_it_cannot_use_does_not_start(string setting, string value)
    {
        var options = new GameServerOptions();
        // Rows hold text, so the value is converted to the property's own type first; SetValue
        // would not turn "70000" into a number.
        typeof(NetworkOptions).GetProperty(setting)!.SetValue(
            options.Server, Convert.ChangeType(value, typeof(NetworkOptions).GetProperty(setting)!.PropertyType, System.Globalization.CultureInfo.InvariantCulture));
        options.Orleans.SiloPort = 0;

        // ThrowsAsync wants exactly this exception type, so a bind or parse error surfacing as
        // another type fails the test.
        await Assert.ThrowsAsync<InvalidOperationException>(() => GameServerHost.StartAsync(options));
    }
}
