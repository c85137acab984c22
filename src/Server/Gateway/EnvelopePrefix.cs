using System.Text;

namespace Server.Gateway;

/// <summary>
/// Reads "T" and "ID" from the first bytes of a message too large to parse, so that its refusal can still answer the
/// request by number. Clients write those members first; anything unexpected simply gives nothing.
/// </summary>
internal static class EnvelopePrefix
{
    public const int Length = 256;

    public static string? FindType(ReadOnlySpan<byte> prefix)
    {
        int at = ValueOf(prefix, "\"T\""u8);
        if (at < 0 || prefix[at] != (byte)'"')
        {
            return null;
        }

        int end = prefix[(at + 1)..].IndexOf((byte)'"');
        return end < 0 ? null : Encoding.UTF8.GetString(prefix.Slice(at + 1, end));
    }

    public static int? FindId(ReadOnlySpan<byte> prefix)
    {
        int at = ValueOf(prefix, "\"ID\""u8);
        if (at < 0)
        {
            return null;
        }

        bool negative = prefix[at] == (byte)'-';
        int i = negative ? at + 1 : at;
        long value = 0;
        int digits = 0;
        for (; i < prefix.Length && prefix[i] is >= (byte)'0' and <= (byte)'9' && digits < 10; i++, digits++)
        {
            value = (value * 10) + (prefix[i] - (byte)'0');
        }

        if (digits == 0 || (i < prefix.Length && prefix[i] is >= (byte)'0' and <= (byte)'9'))
        {
            return null;
        }

        value = negative ? -value : value;
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : null;
    }

    /// <summary>Where the value after <c>"name":</c> starts, or −1.</summary>
    private static int ValueOf(ReadOnlySpan<byte> prefix, ReadOnlySpan<byte> quotedName)
    {
        int name = prefix.IndexOf(quotedName);
        if (name < 0)
        {
            return -1;
        }

        int i = SkipSpace(prefix, name + quotedName.Length);
        if (i >= prefix.Length || prefix[i] != (byte)':')
        {
            return -1;
        }

        i = SkipSpace(prefix, i + 1);
        return i < prefix.Length ? i : -1;
    }

    private static int SkipSpace(ReadOnlySpan<byte> text, int i)
    {
        while (i < text.Length && text[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            i++;
        }

        return i;
    }
}
