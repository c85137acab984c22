using System.Globalization;
using System.Text;

namespace Server.Players;

/// <summary>What a player name may be: trimmed, not blank, not too long, and nothing that hides or reorders text.</summary>
public static class NameRules
{
    public const string Missing = "A name is required";
    public const string Blank = "The name is blank";
    public const string BadCharacters = "The name holds characters that cannot be shown";

    public static string TooLong(int max) => string.Format(CultureInfo.InvariantCulture, "The name is longer than {0} characters", max);

    /// <summary>The trimmed name, or the reason it is refused.</summary>
    public static bool TryNormalize(string? raw, int maxLength, out string name, out string error)
    {
        name = string.Empty;
        error = string.Empty;
        if (raw is null)
        {
            error = Missing;
            return false;
        }

        string trimmed = raw.Trim();
        if (trimmed.Length == 0)
        {
            error = Blank;
            return false;
        }

        if (!IsShowable(trimmed))
        {
            error = BadCharacters;
            return false;
        }

        // Counted as a reader sees them, so an accented letter or an emoji is one character.
        if (new StringInfo(trimmed).LengthInTextElements > maxLength)
        {
            error = TooLong(maxLength);
            return false;
        }

        name = trimmed;
        return true;
    }

    private static bool IsShowable(string text)
    {
        ReadOnlySpan<char> rest = text;
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out Rune rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                return false;
            }

            UnicodeCategory category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || IsDirectionControl(rune.Value))
            {
                return false;
            }

            rest = rest[used..];
        }

        return true;
    }

    // Embeddings, overrides and isolates turn the text around the name as well.
    private static bool IsDirectionControl(int c) => c is (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);
}
