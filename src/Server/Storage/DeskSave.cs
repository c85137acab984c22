namespace Server.Storage;

/// <summary>
/// A desk's saved state as it rides on its move log: written in the transaction of the log entry that brings the
/// log up to it, so the two always agree.
/// </summary>
/// <param name="LogSeq">Position of the log entry the state was written with; given by the store when read.</param>
public sealed record DeskSave(int DeskId, string State, long SavedAtMs, long LogSeq = 0);
