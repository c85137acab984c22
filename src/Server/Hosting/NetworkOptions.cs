namespace Server.Hosting;

/// <summary>The WebSocket endpoint and the limits every connection lives under (section "Server").</summary>
public sealed class NetworkOptions
{
    public const string Section = "Server";

    /// <summary>Address to listen on; loopback by default, so a server is reachable from elsewhere only when asked to be.</summary>
    public string Address { get; set; } = "127.0.0.1";

    /// <summary>Port to listen on; 0 takes a free one (the bound port is reported by the running server).</summary>
    public int Port { get; set; } = 10030;

    /// <summary>Request path of the WebSocket endpoint.</summary>
    public string Path { get; set; } = "/";

    /// <summary>
    /// Web pages allowed to connect, by their "Origin" ("https://game.example"). The game's clients send no origin; a
    /// browser always does, so by default no page can reach the server, not even one that finds it on localhost.
    /// </summary>
    public string[] AllowedOrigins { get; set; } = [];

    /// <summary>A connection that sends nothing for this long is closed.</summary>
    public double IdleTimeoutSeconds { get; set; } = 15;

    /// <summary>Largest message handled, in UTF-8 bytes; a larger one is refused with an error answer.</summary>
    public int MaxMessageBytes { get; set; } = 64 * 1024;

    /// <summary>A message so large that more than this is read past the cap ends the connection.</summary>
    public int MaxDrainBytes { get; set; } = 1024 * 1024;

    /// <summary>
    /// Sets the mark of a connection's send queue: over a quarter of this it counts as backed up, and neither its own
    /// calls nor those of its desk's other players run until it has gone down. A backed-up peer that takes nothing for
    /// <see cref="SendStallSeconds"/> is cut off, and so is one with 64 times this waiting.
    /// </summary>
    public int SendQueueLimit { get; set; } = 256;

    /// <summary>How long a backed-up peer may read nothing before it is cut off.</summary>
    public double SendStallSeconds { get; set; } = 10;

    /// <summary>How long a request sent by the server waits for the client's answer.</summary>
    public double ServerRequestTimeoutSeconds { get; set; } = 10;

    public RateLimitOptions RateLimit { get; set; } = new();
}
