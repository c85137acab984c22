namespace Server.Hosting;

/// <summary>A token bucket per connection: every received message takes one token.</summary>
public sealed class RateLimitOptions
{
    /// <summary>Tokens added per second.</summary>
    public double MessagesPerSecond { get; set; } = 20;

    /// <summary>Size of the bucket: how many messages may arrive at once after a quiet spell.</summary>
    public int Burst { get; set; } = 40;

    /// <summary>Refused messages in a row after which the connection is closed.</summary>
    public int CloseAfterRefused { get; set; } = 200;
}
