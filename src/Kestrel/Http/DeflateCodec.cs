using System.IO.Compression;
using System.Text;

namespace Kestrel.Http;

/// <summary>Raw DEFLATE (no zlib header) of texts and bytes, with a size limit on what an inflate may produce.</summary>
public static class DeflateCodec
{
    public static byte[] Deflate(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(data);
        return output.ToArray();
    }

    public static byte[] Deflate(string text) => Deflate(Encoding.UTF8.GetBytes(text));

    /// <exception cref="InvalidDataException">The data is not raw DEFLATE or inflates beyond <paramref name="limit"/> bytes.</exception>
    public static byte[] Inflate(byte[] data, int limit = HttpTransfer.MaxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Inflate(new DeflateStream(new MemoryStream(data), CompressionMode.Decompress), limit);
    }

    public static string InflateText(byte[] data, int limit = HttpTransfer.MaxBodyBytes) => Encoding.UTF8.GetString(Inflate(data, limit));

    /// <summary>As <see cref="Inflate(byte[], int)"/>, but null for data that is not raw DEFLATE.</summary>
    public static byte[]? TryInflate(byte[] data, int limit)
    {
        try
        {
            return Inflate(data, limit);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    internal static byte[] InflateZlib(byte[] data, int limit) => Inflate(new ZLibStream(new MemoryStream(data), CompressionMode.Decompress), limit);

    internal static byte[] Inflate(Stream decompressor, int limit)
    {
        using (decompressor)
        {
            using var output = new MemoryStream();
            byte[] chunk = new byte[16 * 1024];
            int n;
            while ((n = decompressor.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + n > limit)
                    throw new InvalidDataException($"Inflated data larger than {limit} bytes");
                output.Write(chunk, 0, n);
            }

            return output.ToArray();
        }
    }
}
