using System.Buffers;

namespace Kestrel.Data.Json;

/// <summary>
/// Writes JSON text into an in-memory buffer, compact by default or indented with tabs when
/// <see cref="PrettyPrint"/> is on. Every step is checked against the open containers, so a
/// writer can only produce one complete object or array.
/// </summary>
public sealed partial class JsonWriter : IDisposable
{
    // Kept per thread for ToString(); a buffer grown past this goes back to the pool instead.
    private const int KeptBuffer = 64 * 1024;

    [ThreadStatic]
    private static JsonWriter? cached;

    private char[] buffer;
    private int length;

    public JsonWriter()
    {
        buffer = ArrayPool<char>.Shared.Rent(256);
        contexts = new Context[8];
    }

    /// <summary>Indented output: a line feed before every member, element and closing bracket, one tab per level.</summary>
    public bool PrettyPrint { get; set; }

    /// <summary>Tabs per nesting level in indented output.</summary>
    public int IndentValue { get; set; } = 1;

    /// <summary>Whether misplaced writes throw; on by default.</summary>
    public bool Validate { get; set; } = true;

    /// <summary>The text written so far.</summary>
    public ReadOnlySpan<char> WrittenSpan => buffer.AsSpan(0, length);

    public override string ToString() => new(buffer, 0, length);

    /// <summary>Empties the buffer and the container state; the settings stay.</summary>
    public void Reset()
    {
        length = 0;
        ResetContexts();
    }

    public void Dispose()
    {
        char[] old = buffer;
        buffer = [];
        length = 0;
        if (old.Length > 0)
        {
            ArrayPool<char>.Shared.Return(old);
        }
    }

    /// <summary>The text of <paramref name="token"/> through a writer reused by the calling thread.</summary>
    internal static string Serialize(JToken token, bool prettyPrint)
    {
        JsonWriter writer = cached ?? new JsonWriter();

        // Taken out while in use, so a nested call gets a writer of its own.
        cached = null;
        writer.PrettyPrint = prettyPrint;
        try
        {
            token.Write(writer);
            return writer.ToString();
        }
        finally
        {
            writer.Reset();
            writer.PrettyPrint = false;
            if (writer.buffer.Length <= KeptBuffer)
            {
                cached = writer;
            }
            else
            {
                writer.Dispose();
            }
        }
    }

    private Span<char> Reserve(int count)
    {
        if (buffer.Length - length < count)
        {
            Grow(count);
        }

        return buffer.AsSpan(length);
    }

    private void Grow(int count)
    {
        char[] larger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, length + count));
        buffer.AsSpan(0, length).CopyTo(larger);
        if (buffer.Length > 0)
        {
            ArrayPool<char>.Shared.Return(buffer);
        }

        buffer = larger;
    }

    private void Put(char c)
    {
        if (length == buffer.Length)
        {
            Grow(1);
        }

        buffer[length++] = c;
    }

    private void Put(string text)
    {
        text.CopyTo(Reserve(text.Length));
        length += text.Length;
    }
}
