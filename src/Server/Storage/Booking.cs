namespace Server.Storage;

/// <summary>
/// A change of a player's balance that must happen once whatever asks for it again: kept under its key (the request
/// that asked for it, the desk seat whose game paid it) in the transaction of the change itself, with the value the
/// change left, which is the answer to anyone who asks again.
/// </summary>
/// <param name="RequestId">The client's request number, for a booking a client asked for; a client started afresh numbers anew.</param>
public sealed record Booking(long AccountId, string Key, int? RequestId, long Value, long AtMs);
