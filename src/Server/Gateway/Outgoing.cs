using System.Buffers;
using System.Buffers.Text;
using System.Net.WebSockets;
using System.Text;
using Server.Rpc;

namespace Server.Gateway;

/// <summary>
/// One entry of a connection's send queue: a message written as text, a push shared with other connections under
/// this connection's number, a bare answer, or the close that ends the queue. Written out as UTF-8 only when sent.
/// </summary>
internal readonly struct Outgoing
{
    private static ReadOnlySpan<byte> PushHead => "{\"T\":\"Push\",\"ID\":"u8;

    private static ReadOnlySpan<byte> AnswerHead => "{\"T\":\"Resp\",\"ID\":"u8;

    private const int MaxNumber = 11;

    private readonly string? text;
    private readonly PushMessage? push;
    private readonly int id;
    private readonly Kind kind;

    private Outgoing(Kind kind, string? text, PushMessage? push, int id, WebSocketCloseStatus closeStatus)
    {
        this.kind = kind;
        this.text = text;
        this.push = push;
        this.id = id;
        CloseStatus = closeStatus;
    }

    private enum Kind : byte
    {
        Text,
        Push,
        Answer,
        Close,
    }

    public bool IsClose => kind == Kind.Close;

    public WebSocketCloseStatus CloseStatus { get; }

    public string? CloseDescription => kind == Kind.Close ? text : null;

    public static Outgoing Message(string text) => new(Kind.Text, text, null, 0, default);

    public static Outgoing Push(int id, PushMessage push) => new(Kind.Push, null, push, id, default);

    /// <summary>The answer of a request that succeeded with no result: <c>{"T":"Resp","ID":n}</c>.</summary>
    public static Outgoing Answered(int id) => new(Kind.Answer, null, null, id, default);

    public static Outgoing Close(WebSocketCloseStatus status, string description) => new(Kind.Close, description, null, 0, status);

    /// <summary>Bytes enough for <see cref="WriteTo"/>.</summary>
    public int MaxLength => kind switch
    {
        Kind.Text => Encoding.UTF8.GetMaxByteCount(text!.Length),
        Kind.Push => PushHead.Length + MaxNumber + push!.Tail.Length,
        Kind.Answer => AnswerHead.Length + MaxNumber + 1,
        _ => 0,
    };

    /// <summary>The message as UTF-8 into <paramref name="buffer"/> (at least <see cref="MaxLength"/> long); its length.</summary>
    public int WriteTo(Span<byte> buffer)
    {
        switch (kind)
        {
            case Kind.Text:
                return Encoding.UTF8.GetBytes(text, buffer);
            case Kind.Push:
                return Compose(buffer, PushHead, id, push!.Tail);
            case Kind.Answer:
                return Compose(buffer, AnswerHead, id, "}"u8);
            default:
                return 0;
        }
    }

    private static int Compose(Span<byte> buffer, ReadOnlySpan<byte> head, int number, ReadOnlySpan<byte> tail)
    {
        head.CopyTo(buffer);
        int at = head.Length;
        Utf8Formatter.TryFormat(number, buffer[at..], out int digits);
        at += digits;
        tail.CopyTo(buffer[at..]);
        return at + tail.Length;
    }

    /// <summary>A buffer for one message, from the shared pool.</summary>
    public byte[] Rent() => ArrayPool<byte>.Shared.Rent(Math.Max(MaxLength, 256));
}
