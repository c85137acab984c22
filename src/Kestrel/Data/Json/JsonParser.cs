namespace Kestrel.Data.Json;

/// <summary>
/// Builds a tree from the scanner's tokens without recursion: the children of every open
/// container wait on one shared stack and become an exact-size container when it closes.
/// </summary>
internal static class JsonParser
{
    // Scratch larger than this after a parse is dropped rather than kept for the thread.
    private const int KeptScratch = 4096;

    [ThreadStatic]
    private static Scratch? cached;

    public static JToken? Parse(string text)
    {
        var scanner = new JsonScanner(text, NameCache.ForCurrentThread());
        if (!scanner.Read())
        {
            return null;
        }

        if (scanner.Token is not (JsonToken.ObjectStart or JsonToken.ArrayStart))
        {
            return Scalar(ref scanner);
        }

        Scratch scratch = cached ?? new Scratch();
        cached = null;
        try
        {
            return Build(ref scanner, scratch);
        }
        finally
        {
            if (scratch.Pending.Length <= KeptScratch)
            {
                cached = scratch;
            }
        }
    }

    private static JToken Build(ref JsonScanner scanner, Scratch scratch)
    {
        JMember[] pending = scratch.Pending;
        Frame[] frames = scratch.Frames;
        int top = 0;
        int open = 0;
        string? name = null;
        try
        {
            while (true)
            {
                JToken node;
                switch (scanner.Token)
                {
                    case JsonToken.ObjectStart:
                    case JsonToken.ArrayStart:
                        if (open == frames.Length)
                        {
                            Array.Resize(ref frames, frames.Length * 2);
                            scratch.Frames = frames;
                        }

                        frames[open++] = new Frame(top, name);
                        name = null;
                        Next(ref scanner);
                        continue;
                    case JsonToken.PropertyName:
                        name = scanner.StringValue;
                        Next(ref scanner);
                        continue;
                    case JsonToken.ObjectEnd:
                    case JsonToken.ArrayEnd:
                        Frame frame = frames[--open];
                        Span<JMember> children = pending.AsSpan(frame.Start, top - frame.Start);
                        node = scanner.Token == JsonToken.ObjectEnd ? JObject.FromParsed(children) : JArray.FromParsed(children);
                        children.Clear();
                        top = frame.Start;
                        name = frame.Name;
                        break;
                    default:
                        node = Scalar(ref scanner);
                        break;
                }

                if (open == 0)
                {
                    return node;
                }

                if (top == pending.Length)
                {
                    Array.Resize(ref pending, pending.Length * 2);
                    scratch.Pending = pending;
                }

                if (name is not null)
                {
                    node.Name = name;
                }

                pending[top++] = new JMember(name!, node);
                name = null;
                Next(ref scanner);
            }
        }
        catch
        {
            pending.AsSpan(0, top).Clear();
            throw;
        }
    }

    private static void Next(ref JsonScanner scanner)
    {
        // Inside a container the scanner throws rather than report the end.
        if (!scanner.Read())
        {
            throw ScanErrors.InputEnds();
        }
    }

    private static JToken Scalar(ref JsonScanner scanner) => scanner.Token switch
    {
        JsonToken.String => new JString(scanner.StringValue),
        JsonToken.Int => new JInt((int)scanner.IntegerValue),
        JsonToken.Long => new JLong(scanner.IntegerValue),
        JsonToken.Float => new JFloat(scanner.FloatValue),
        JsonToken.Double => new JDouble(scanner.DoubleValue),
        JsonToken.Boolean => new JBool(scanner.BoolValue),
        JsonToken.Null => new JNull(),
        _ => throw ScanErrors.InputEnds(),
    };

    private readonly struct Frame(int start, string? name)
    {
        public int Start { get; } = start;

        public string? Name { get; } = name;
    }

    private sealed class Scratch
    {
        public JMember[] Pending = new JMember[64];
        public Frame[] Frames = new Frame[16];
    }
}
