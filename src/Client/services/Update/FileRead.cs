using System.Text;

namespace Kestrel.Update;

/// <summary>The outcome of reading a file or an address: the bytes, or the error that stopped it.</summary>
public sealed class FileRead
{
    public FileRead(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; internal set; }

    /// <summary>Null when the read succeeded.</summary>
    public string? Error { get; internal set; }

    public byte[]? Bytes { get; internal set; }

    public bool Success => IsDone && Error == null;

    /// <summary>The bytes as UTF-8 text without a byte-order mark; empty when the read failed.</summary>
    public string Text
    {
        get
        {
            if (Bytes == null)
                return string.Empty;
            ReadOnlySpan<byte> span = Bytes;
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                span = span[3..];
            return Encoding.UTF8.GetString(span);
        }
    }
}
