namespace Server.Players;

/// <summary>What makes a coin or experience change happen once: asked for again under the same key, it books nothing more.</summary>
[GenerateSerializer]
[Immutable]
public sealed class BookingKey
{
    [Id(0)] public string Key { get; init; } = string.Empty;

    /// <summary>The client's request number when a client asked for the change.</summary>
    [Id(1)] public int? RequestId { get; init; }
}
