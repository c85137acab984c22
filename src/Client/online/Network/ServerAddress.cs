/// <summary>
/// Where the game server listens: "ws://" + host + ":10030/" (another port when the program sets one). The host is the environment variable
/// MINESWEEPER_SERVER_HOST when it is set, else the value a host program gave <see cref="Host"/> (a desktop
/// settings value, a command-line option), else the local machine. A program may instead keep the client to a
/// server of its own on this machine (<see cref="PrivatePort"/>), whatever else names one.
/// </summary>
public static class ServerAddress
{
    public const string HostVariable = "MINESWEEPER_SERVER_HOST";
    public const string DefaultHost = "127.0.0.1";
    public const string Scheme = "ws";
    public const int DefaultPort = 10030;
    public const string Path = "/";

    private static string? configuredHost;
    private static int? configuredPort;
    private static int? privatePort;

    /// <summary>The port of the game server: a private server's, else the one the program set, else <see cref="DefaultPort"/>.</summary>
    public static int Port => privatePort ?? configuredPort ?? DefaultPort;

    /// <summary>The port set by the program; none means <see cref="DefaultPort"/>.</summary>
    public static int? ConfiguredPort
    {
        get => configuredPort;
        set => configuredPort = value is null or (> 0 and <= 65535) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a port is 1 to 65535");
    }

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
        set => privatePort = value is null or (> 0 and <= 65535) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a port is 1 to 65535");
    }

    /// <summary>Some source named a server, so none needs to be started on this machine.</summary>
    public static bool IsConfigured => privatePort != null || EnvironmentHost != null || configuredHost != null;

    public static string Host => privatePort != null ? DefaultHost : EnvironmentHost ?? configuredHost ?? DefaultHost;

    /// <summary>The endpoint for the current host.</summary>
    public static string Url => For(Host);

    /// <summary>The endpoint on <paramref name="host"/> (a name, an IPv4 or an IPv6 address).</summary>
    public static string For(string host)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        return new UriBuilder(Scheme, host.Trim(), Port, Path).Uri.AbsoluteUri;
    }

    private static string? EnvironmentHost =>
        Environment.GetEnvironmentVariable(HostVariable) is { } value && !string.IsNullOrWhiteSpace(value) ? value.Trim() : null;
}
