using System.Text;

namespace Server.Rpc;

/// <summary>
/// A push written once for all the connections it goes to: its action, its "P" as JSON text, and the end of the
/// message as UTF-8 (<c>,"A":"...","P":...}</c>), which each connection puts behind its own "T" and "ID".
/// </summary>
public sealed class PushMessage
{
    private byte[]? tail;

    /// <param name="paramJson">The text of the "P" object, or none.</param>
    public PushMessage(string action, string? paramJson)
    {
        if (!ActionName.IsAction(action))
        {
            throw new ArgumentException($"'{action}' is not an action", nameof(action));
        }

        Action = action;
        ParamJson = string.IsNullOrEmpty(paramJson) ? null : paramJson;
    }

    public string Action { get; }

    public string? ParamJson { get; }

    /// <summary>Everything after the number; made on first use, by whichever connection comes first.</summary>
    public ReadOnlySpan<byte> Tail => tail ??= MakeTail();

    private byte[] MakeTail()
    {
        // Action names are letters, digits, '_' and '.': nothing in them needs escaping. Written straight into the
        // bytes, without the text of the whole tail in between.
        ReadOnlySpan<byte> head = ",\"A\":\""u8;
        ReadOnlySpan<byte> param = "\",\"P\":"u8;
        ReadOnlySpan<byte> end = ParamJson is null ? "\"}"u8 : "}"u8;
        int length = head.Length + Action.Length + end.Length
            + (ParamJson is null ? 0 : param.Length + Encoding.UTF8.GetByteCount(ParamJson));
        byte[] bytes = new byte[length];
        Span<byte> to = bytes;
        head.CopyTo(to);
        int at = head.Length;
        at += Encoding.ASCII.GetBytes(Action, to[at..]);
        if (ParamJson is not null)
        {
            param.CopyTo(to[at..]);
            at += param.Length;
            at += Encoding.UTF8.GetBytes(ParamJson, to[at..]);
        }

        end.CopyTo(to[at..]);
        return bytes;
    }
}
