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
        NameProblem problem = Check(raw, maxLength, out name);
        error = problem == NameProblem.None ? string.Empty : Text(problem, string.Empty, maxLength);
        return problem == NameProblem.None;
    }

    /// <summary>What is wrong with a name, if anything; <paramref name="name"/> is the trimmed name when nothing is.</summary>
    public static NameProblem Check(string? raw, int maxLength, out string name)
    {
        name = string.Empty;
        if (raw is null)
        {
            return NameProblem.Missing;
        }

        string trimmed = raw.Trim();
        if (trimmed.Length == 0)
        {
            return NameProblem.Blank;
        }

        if (!IsShowable(trimmed))
        {
            return NameProblem.BadCharacters;
        }

        // Counted as a reader sees them, so an accented letter or an emoji is one character.
        if (new StringInfo(trimmed).LengthInTextElements > maxLength)
        {
            return NameProblem.TooLong;
        }

        name = trimmed;
        return NameProblem.None;
    }

    /// <summary>The refusal shown to the player, in the language the client logged in with ("zh", "zht", else English).</summary>
    public static string Text(NameProblem problem, string language, int maxLength) => (problem, language) switch
    {
        (NameProblem.Missing, "zh") => "请输入昵称",
        (NameProblem.Missing, "zht") => "請輸入暱稱",
        (NameProblem.Missing, _) => Missing,
        (NameProblem.Blank, "zh") => "昵称不能为空",
        (NameProblem.Blank, "zht") => "暱稱不能為空",
        (NameProblem.Blank, _) => Blank,
        (NameProblem.BadCharacters, "zh") => "昵称中有无法显示的字符",
        (NameProblem.BadCharacters, "zht") => "暱稱中有無法顯示的字元",
        (NameProblem.BadCharacters, _) => BadCharacters,
        (NameProblem.TooLong, "zh") => string.Format(CultureInfo.InvariantCulture, "昵称不能超过{0}个字", maxLength),
        (NameProblem.TooLong, "zht") => string.Format(CultureInfo.InvariantCulture, "暱稱不能超過{0}個字", maxLength),
        (NameProblem.TooLong, _) => TooLong(maxLength),
        _ => throw new ArgumentOutOfRangeException(nameof(problem), problem, null),
    };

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
