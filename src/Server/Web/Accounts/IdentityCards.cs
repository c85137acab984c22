using System.Globalization;
using System.Text.RegularExpressions;

namespace Server.Web.Accounts;

/// <summary>
/// Checks of a real name and a resident identity card number (18 digits with the ISO 7064 MOD 11-2 check character,
/// or the old 15 digits), and the masks under which they are kept and shown.
/// </summary>
public static partial class IdentityCards
{
    private static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private const string CheckCharacters = "10X98765432";

    /// <summary>Two to twenty Chinese characters, the middle dot of transcribed names allowed.</summary>
    public static bool IsName(string? name) => name is not null && NamePattern().IsMatch(name);

    public static bool IsCardId(string? id)
    {
        if (id is null || !CardPattern().IsMatch(id))
        {
            return false;
        }

        string birth = id.Length == 18 ? id.Substring(6, 8) : "19" + id.Substring(6, 6);
        if (!DateTime.TryParseExact(birth, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            return false;
        }

        if (id.Length == 15)
        {
            return true;
        }

        int sum = 0;
        for (int i = 0; i < 17; i++)
        {
            sum += (id[i] - '0') * Weights[i];
        }

        return char.ToUpperInvariant(id[17]) == CheckCharacters[sum % 11];
    }

    /// <summary>The first character and a star for each other one.</summary>
    public static string MaskName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Length <= 1 ? "*" : name[0] + new string('*', name.Length - 1);
    }

    /// <summary>The first and the last character, stars between.</summary>
    public static string MaskCardId(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return id.Length <= 2 ? new string('*', id.Length) : id[0] + new string('*', id.Length - 2) + char.ToUpperInvariant(id[^1]);
    }

    [GeneratedRegex("^[\u4E00-\u9FA5\uF900-\uFA2D·]{2,20}$")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"^[1-9][0-9]{5}(18|19|[23][0-9])[0-9]{2}(0[1-9]|1[0-2])([0-2][1-9]|10|20|30|31)[0-9]{3}[0-9Xx]$|^[1-9][0-9]{7}(0[1-9]|1[0-2])([0-2][1-9]|10|20|30|31)[0-9]{3}$")]
    private static partial Regex CardPattern();
}
