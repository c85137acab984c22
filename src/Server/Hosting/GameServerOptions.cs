using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Server.Hosting;

/// <summary>Everything a server is started with; the sections match those of appsettings.json.</summary>
public sealed class GameServerOptions
{
    public NetworkOptions Server { get; set; } = new();

    public AccountOptions Accounts { get; set; } = new();

    public RewardOptions Rewards { get; set; } = new();

    public StorageOptions Storage { get; set; } = new();

    public OrleansOptions Orleans { get; set; } = new();

    public Web.Accounts.AccountServiceOptions AccountService { get; set; } = new();

    /// <summary>The clock of game decisions; the host's own timers keep real time.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Lowest level written to the log when the host sets up logging itself.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>Extra services or replacements (a login verifier, the desk source, a clock), applied last.</summary>
    public Action<IServiceCollection>? ConfigureServices { get; set; }

    /// <summary>Where a silo asked for any port gets one; a test can hand out a taken one.</summary>
    internal Func<int> TakeFreeSiloPort { get; set; } = FreePort.Take;

    /// <summary>Replaces the console logging of an embedded server (the desktop routes the lines into its own log).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }
}
