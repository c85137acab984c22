/*
 * Formats outgoing JSON envelopes straight into a caller's byte span and scans received ones token
 * by token into a flat struct. The writers return the number of bytes written, which the caller
 * needs to cut its buffer to the message. Read walks the top-level properties once, in whatever
 * order they come, and hands the value of "A" to ActionOf and an object under "P" to ReadParam.
 * Both take the reader by ref, because Utf8JsonReader is a struct and a copy would leave Read's
 * own position behind.
 */
using System.Text.Json;
using System.Text.Unicode;

namespace Server.Bench;

/// <summary>What the benchmark looks at in a received envelope.</summary>
internal enum Kind
{
    /// <summary>
    /// The zero value, so an envelope without "T" reads as this.
    /// </summary>
    Other,
    Push,
    Resp,
}

/// <summary>The pushes the players tell apart; everything else is only counted.</summary>
internal enum PushAction
{
    Other,
    Mirror,
    FirstMirror,
    Start,
    GameOver,
    Hello,
}

/// <summary>One received envelope, read without building a document: "T", "ID", "A", "E" and the numbers of "P".</summary>
internal struct Incoming
{
    public Kind Kind;
    public PushAction Action;
    public int Id;
    public bool HasError;
    /// <summary>
    /// This and the next two stay -1 when "P" lacks a usable number, which keeps a missing value
    /// apart from a real 0.
    /// </summary>
    public int Index;
    public int Pos;
    public int Type;
}

/// <summary>
/// The messages of a run. An operation to the game server is the client's request; to the forwarder it is the mirror
/// push the game server would make of it, so that both deliver messages of the same size and form to the peers.
/// </summary>
internal static class Wire
{
    public const string Mirror = "Game.OnAddOperate";
    public const string FirstMirror = "Game.OnFirstAddOperate";
    public const string Hello = "Bench.Hello";

    public const int Sweep = 1;
    public const int Flag = 2;

    /// <summary>
    /// Doubled braces in the template give one brace in the output. The flag is written as text
    /// because a formatted bool would be "True", which is not JSON. With id 7, pos 12, type 1 and
    /// false, "P" becomes {"pos":12,"type":1,"isFirst":false}. A span too short throws, so a cut
    /// message is never returned.
    /// </summary>
    public static int OperateRequest(Span<byte> into, int id, int pos, int type, bool isFirst) =>
        Utf8.TryWrite(into, $"{{\"T\":\"Req\",\"ID\":{id},\"A\":\"Game.AddOperate\",\"P\":{{\"pos\":{pos},\"type\":{type},\"isFirst\":{(isFirst ? "true" : "false")}}}}}", out int n)
            ? n
            : throw new InvalidOperationException("operation buffer too small");

    /// <summary>
    /// Unlike the request, this carries the sender's seat as "index", since no server adds it on
    /// the way.
    /// </summary>
    public static int MirrorPush(Span<byte> into, int id, int index, int pos, int type) =>
        Utf8.TryWrite(into, $"{{\"T\":\"Push\",\"ID\":{id},\"A\":\"{Mirror}\",\"P\":{{\"index\":{index},\"pos\":{pos},\"type\":{type}}}}}", out int n)
            ? n
            : throw new InvalidOperationException("operation buffer too small");

    public static int HelloPush(Span<byte> into, int index) =>
        Utf8.TryWrite(into, $"{{\"T\":\"Push\",\"ID\":0,\"A\":\"{Hello}\",\"P\":{{\"index\":{index}}}}}", out int n)
            ? n
            : throw new InvalidOperationException("operation buffer too small");

    public static Incoming Read(ReadOnlySpan<byte> json)
    {
        var m = new Incoming { Index = -1, Pos = -1, Type = -1 };
        var reader = new Utf8JsonReader(json);
        // A root that is not an object gives the defaults; empty or malformed input throws
        // JsonException from the reader.
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return m;
        }

        // Each pass must end on the last token of the property's value, so that the next Read
        // lands on a name or on the closing brace, which ends the loop.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("T"u8))
            {
                reader.Read();
                m.Kind = reader.ValueTextEquals("Push"u8) ? Kind.Push : reader.ValueTextEquals("Resp"u8) ? Kind.Resp : Kind.Other;
            }
            else if (reader.ValueTextEquals("ID"u8))
            {
                reader.Read();
                // The token type is tested first because TryGetInt32 throws on anything but a
                // number; a fraction or a number beyond int gives 0.
                m.Id = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int id) ? id : 0;
            }
            else if (reader.ValueTextEquals("A"u8))
            {
                reader.Read();
                m.Action = ActionOf(ref reader);
            }
            else if (reader.ValueTextEquals("E"u8))
            {
                reader.Read();

                // Only a text is an error; anything else counts as success, as on the client.
                m.HasError = reader.TokenType == JsonTokenType.String;
                // Moves to the end of an object or array and does nothing on a plain value.
                reader.Skip();
            }
            else if (reader.ValueTextEquals("P"u8))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.StartObject)
                {
                    // Returns with the reader on the closing brace of "P", where the outer loop
                    // can go on.
                    ReadParam(ref reader, ref m);
                }
                else
                {
                    reader.Skip();
                }
            }
            else
            {
                reader.Read();
                // Nested content is passed over whole, so a "T" inside an unknown property is not
                // taken for the envelope's.
                reader.Skip();
            }
        }

        return m;
    }

    private static PushAction ActionOf(ref Utf8JsonReader reader)
    {
        // Compares the raw bytes without making a string. The u8 suffix works on literals only, so
        // the names shared with the constants above are repeated here and must change together
        // with them.
        if (reader.ValueTextEquals("Game.OnAddOperate"u8))
        {
            return PushAction.Mirror;
        }

        if (reader.ValueTextEquals("Game.OnFirstAddOperate"u8))
        {
            return PushAction.FirstMirror;
        }

        if (reader.ValueTextEquals("Desk.OnStart"u8))
        {
            return PushAction.Start;
        }

        if (reader.ValueTextEquals("Game.OnGameOver"u8))
        {
            return PushAction.GameOver;
        }

        return reader.ValueTextEquals("Bench.Hello"u8) ? PushAction.Hello : PushAction.Other;
    }

    private static void ReadParam(ref Utf8JsonReader reader, ref Incoming m)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // Points at the field the coming value belongs to, "index" unless a test below
            // redirects it. For an unknown name it still points at Index, and only the cleared
            // flag keeps that field from being overwritten.
            ref int target = ref m.Index;
            bool known = true;
            if (reader.ValueTextEquals("pos"u8))
            {
                target = ref m.Pos;
            }
            else if (reader.ValueTextEquals("type"u8))
            {
                target = ref m.Type;
            }
            else if (!reader.ValueTextEquals("index"u8))
            {
                known = false;
            }

            reader.Read();
            if (known && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
            {
                target = value;
            }
            else
            {
                // A value that is no int leaves the field as it was, and a nested one is stepped
                // over.
                reader.Skip();
            }
        }
    }
}
