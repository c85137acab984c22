namespace Server.Desks;

/// <summary>
/// What one turn of a desk pushed to the connections of one gateway: every push's action and parameters once,
/// and for each connection the numbers (from 1, per desk and connection) of the pushes it gets.
/// </summary>
[GenerateSerializer]
[Immutable]
public sealed class DeskPushes
{
    [Id(0)] public required int DeskId { get; init; }

    [Id(1)] public required List<DeskPushBody> Bodies { get; init; }

    [Id(2)] public required List<DeskPushTo> To { get; init; }
}

/// <summary>A push's action and its "P" as JSON text.</summary>
[GenerateSerializer]
[Immutable]
public sealed record DeskPushBody([property: Id(0)] string Action, [property: Id(1)] string Json);

/// <summary>Push <see cref="Seq"/> of the desk to connection <see cref="Session"/>: body <see cref="Body"/> of the batch.</summary>
[GenerateSerializer]
[Immutable]
public readonly record struct DeskPushTo([property: Id(0)] Guid Session, [property: Id(1)] long Seq, [property: Id(2)] int Body);
