/// <summary>Unsigned variable-length whole numbers, seven bits a byte, for the compact replay text.</summary>
internal static class ReplayBytes
{
    public static void Write(List<byte> bytes, int value)
    {
        if (value < 0)
            throw new ArgumentOutOfRangeException(nameof(value), value, "only numbers from 0 up are written");
        uint v = (uint)value;
        while (v >= 0x80)
        {
            bytes.Add((byte)(v | 0x80));
            v >>= 7;
        }

        bytes.Add((byte)v);
    }

    public static void Write(List<byte> bytes, long value)
    {
        Write(bytes, (int)(value & 0x7FFFFFFF));
        Write(bytes, (int)(value >> 31));
    }

    /// <summary>Reads a number at <paramref name="at"/>; false past the end or on a number too long.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, ref int at, out int value)
    {
        value = 0;
        for (int shift = 0; shift < 32; shift += 7)
        {
            if (at >= bytes.Length)
                return false;
            byte b = bytes[at++];
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return value >= 0;
        }

        return false;
    }

    public static bool TryRead(ReadOnlySpan<byte> bytes, ref int at, out long value)
    {
        value = 0;
        if (!TryRead(bytes, ref at, out int low) || !TryRead(bytes, ref at, out int high))
            return false;
        value = (long)(uint)low | ((long)high << 31);
        return true;
    }
}
