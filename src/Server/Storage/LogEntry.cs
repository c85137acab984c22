namespace Server.Storage;

/// <summary>
/// One line of the append-only log: a stream ("account:7", later "desk:42"), a kind ("coins", later "operate"), a JSON
/// payload. <see cref="Seq"/> is given by the store and orders every entry.
/// </summary>
public sealed record LogEntry(long Seq, string Stream, string Kind, string Payload, long AtMs)
{
    /// <summary>An entry not yet written, so without a sequence number.</summary>
    public static LogEntry New(string stream, string kind, string payload, long atMs) => new(0, stream, kind, payload, atMs);

    /// <summary>
    /// The once-only key of the change this line explains, written in the line's transaction: when the key is booked
    /// already the transaction fails, so the change does not happen twice.
    /// </summary>
    public Booking? Booking { get; init; }

    /// <summary>The saved state of the desk whose moves the line holds, written in the line's transaction.</summary>
    public DeskSave? Desk { get; init; }
}
