namespace Server.Bench;

/// <summary>
/// The operations one player sent during a phase, in order, each with the moment it went out. Written by the
/// player's sending loop only; the receiving loops of the four others read it.
/// </summary>
internal sealed class SendLog
{
    private readonly int[] pos;
    private readonly int[] type;
    private readonly long[] sentAt;
    private int count;

    public SendLog(int capacity)
    {
        pos = new int[capacity];
        type = new int[capacity];
        sentAt = new long[capacity];
    }

    /// <summary>Entries a reader may look at; an entry is complete before it counts.</summary>
    public int Count => Volatile.Read(ref count);

    public bool IsFull => count == pos.Length;

    public void Add(int square, int kind, long timestamp)
    {
        int at = count;
        pos[at] = square;
        type[at] = kind;
        sentAt[at] = timestamp;
        Volatile.Write(ref count, at + 1);
    }

    public bool Matches(int at, int square, int kind) => pos[at] == square && type[at] == kind;

    public long SentAt(int at) => sentAt[at];
}
