namespace Kestrel.RPC;

/// <summary>Timings of <see cref="WsClient"/> in whole seconds, and the size cap of a received message.</summary>
public sealed class WsConfig
{
    /// <summary>Minimum time between two heartbeats sent by the client.</summary>
    public int PingInterval { get; set; } = 2;

    /// <summary>Time without any received message after which the connection is declared dead.</summary>
    public int PingTimeout { get; set; } = 15;

    /// <summary>Time after sending within which a response must arrive.</summary>
    public int ReqTimeout { get; set; } = 10;

    /// <summary>A retryable request is sent at most this many times in all.</summary>
    public int ReqMaxRetry { get; set; } = 3;

    /// <summary>Delay before a reconnection while fewer than <see cref="ReconTry"/> attempts were made in a row.</summary>
    public int ReconInterval { get; set; } = 1;

    /// <summary>Number of quick reconnection attempts.</summary>
    public int ReconTry { get; set; } = 90;

    /// <summary>Delay before each later attempt.</summary>
    public int ReconInterval2 { get; set; } = 30;

    /// <summary>Largest received message in UTF-8 bytes; a larger one ends the connection.</summary>
    public int MaxMessageBytes { get; set; } = 1 << 20;
}
