namespace Server.Storage;

/// <summary>An account: its number (the player id), how it logs in and under which outside key.</summary>
public sealed record AccountRecord(long Id, AccountKind Kind, string ExternalKey, long CreatedAtMs);
