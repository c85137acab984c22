/// <summary>
/// Where the game server listens: "ws://" + host + ":10030/". The host is the environment variable
/// MINESWEEPER_SERVER_HOST when it is set, else the value a host program gave <see cref="Host"/> (a desktop
/// settings value, a command-line option), else the local machine. A program may instead keep the client to a
/// server of its own on this machine (<see cref="PrivatePort"/>), whatever else names one.
/// </summary>
public static class ServerAddress
{
    public const string HostVariable = "MINESWEEPER_SERVER_HOST";
    public const string DefaultHost = "127.0.0.1";
    public const string Scheme = "ws";
    public const int Port = 10030;
    public const string Path = "/";

    private static string? configuredHost;
    private static int? privatePort;

    /// <summary>The host set by the program; blank means none.</summary>
    public static string? ConfiguredHost
    {
        get => configuredHost;
        set => configuredHost = string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    /// <summary>
    /// The port of a server this program runs for itself alone on this machine (a showcase's); while set, the client
    /// plays there and nowhere else. None by default.
    /// </summary>
    public static int? PrivatePort
    {
        get => privatePort;
        set => privatePort = value is null or (> 0 and <= 65535) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "not a port");
    }

    /// <summary>Some source named a server, so none needs to be started on this machine.</summary>
    public static bool IsConfigured => privatePort != null || EnvironmentHost != null || configuredHost != null;

    public static string Host => privatePort != null ? DefaultHost : EnvironmentHost ?? configuredHost ?? DefaultHost;

    /// <summary>The port the client connects to: <see cref="Port"/>, unless a private server is in use.</summary>
    public static int CurrentPort => privatePort ?? Port;

    /// <summary>The endpoint for the current host.</summary>
    public static string Url => For(Host);

    /// <summary>The endpoint on <paramref name="host"/> (a name, an IPv4 or an IPv6 address).</summary>
    public static string For(string host)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        return new UriBuilder(Scheme, host.Trim(), CurrentPort, Path).Uri.AbsoluteUri;
    }

    private static string? EnvironmentHost =>
        Environment.GetEnvironmentVariable(HostVariable) is { } value && !string.IsNullOrWhiteSpace(value) ? value.Trim() : null;
}
