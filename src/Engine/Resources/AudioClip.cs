/*
 * Recognises sound files by their leading signature rather than by extension and keeps their bytes
 * undecoded, with a length that WavLength works out for WAV only.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>A sound file (WAV or OGG) and its length.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(byte[] data, string format, float length)
    {
        Data = data;
        Format = format;
        Length = length;
    }

    public byte[] Data { get; }

    /// <summary>".wav" or ".ogg"; what the backend decodes it as.</summary>
    public string Format { get; }

    /// <summary>Seconds; 0 when the file does not say.</summary>
    public float Length { get; }

    public object? NativeHandle { get; set; }

    public static AudioClip? FromBytes(byte[] data, string name)
    {
        // The length is tested first, so the slices after it cannot run past the end of a short
        // array.
        if (data.Length >= 44 && data.AsSpan(0, 4).SequenceEqual("RIFF"u8) && data.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            return new AudioClip(data, ".wav", WavLength(data)) { Name = name };
        if (data.Length >= 4 && data.AsSpan(0, 4).SequenceEqual("OggS"u8))
            return new AudioClip(data, ".ogg", 0f) { Name = name };
        return null;
    }

    /// <summary>
    /// Divides the size of the data chunk, cut to the bytes really present, by the byte rate from
    /// an earlier fmt chunk: 352800 bytes at 176400 per second give 2 seconds.
    /// </summary>
    private static float WavLength(byte[] data)
    {
        int byteRate = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4, 4));
            if (id.SequenceEqual("fmt "u8) && pos + 20 <= data.Length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 16, 4));
            else if (id.SequenceEqual("data"u8))
                return byteRate > 0 ? Math.Min(size, data.Length - pos - 8) / (float)byteRate : 0f;
            // Chunks are padded to an even length, so one of 5 bytes takes 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }

        return 0f;
    }
}
