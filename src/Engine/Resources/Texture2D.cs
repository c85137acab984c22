using System.Buffers.Binary;

namespace Engine;

/// <summary>A picture. The engine keeps the encoded file and its size; a drawing backend decodes it on first use.</summary>
public sealed class Texture2D : Asset
{
    public Texture2D(byte[] encoded, int width, int height)
    {
        Encoded = encoded;
        Width = width;
        Height = height;
    }

    /// <summary>Raw RGBA pixels, rows top to bottom; made in code rather than read from a file.</summary>
    public Texture2D(int width, int height, byte[] rgba)
    {
        Encoded = [];
        Rgba = rgba;
        Width = width;
        Height = height;
    }

    public byte[] Encoded { get; }

    public byte[]? Rgba { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// A 3 x 3 block of texels that no sprite samples, by its top-left; none when the picture has no room. A backend
    /// may paint it white and fill plain-colour quads from its centre, so that they draw with this texture.
    /// </summary>
    public RectI? SolidBlock { get; set; }

    /// <summary>The backend's own handle, made when the picture is first drawn.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Reads the size from a PNG header; null when the bytes are not a PNG.</summary>
    public static Texture2D? FromPng(byte[] bytes, string name = "")
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(signature))
            return null;
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4));
        return new Texture2D(bytes, width, height) { Name = name };
    }
}
