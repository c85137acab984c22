using System.Buffers;
using System.Buffers.Text;

namespace Server.Accounts;

/// <summary>
/// Base64url text that comes from outside (tokens). The framework's decoder throws on a character outside the
/// alphabet and skips white space; here anything but the unpadded alphabet is simply not a token.
/// </summary>
internal static class Base64UrlText
{
    public static bool TryDecode(ReadOnlySpan<char> text, Span<byte> bytes, out int written)
    {
        written = 0;
        foreach (char c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_'))
            {
                return false;
            }
        }

        return Base64Url.DecodeFromChars(text, bytes, out int consumed, out written) == OperationStatus.Done && consumed == text.Length;
    }
}
