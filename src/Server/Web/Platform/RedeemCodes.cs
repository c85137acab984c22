using System.Security.Cryptography;
using System.Text;

namespace Server.Web.Platform;

/// <summary>Redeem code texts: how a typed code is normalised and hashed, and how new codes are made.</summary>
public static class RedeemCodes
{
    public const int MinLength = 4;
    public const int MaxLength = 32;

    // No 0/O or 1/I/L, which players mistake for one another.
    private const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    /// <summary>The code as stored: spaces and dashes dropped, upper case; none for anything else than letters and digits.</summary>
    public static string? Normalise(string? typed)
    {
        if (typed is null)
        {
            return null;
        }

        var code = new StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            if (c is ' ' or '-' or '\t')
            {
                continue;
            }

            if (!char.IsAsciiLetterOrDigit(c) || code.Length == MaxLength)
            {
                return null;
            }

            code.Append(char.ToUpperInvariant(c));
        }

        return code.Length >= MinLength ? code.ToString() : null;
    }

    public static byte[] Hash(string normalised) => SHA256.HashData(Encoding.UTF8.GetBytes(normalised));

    /// <summary>A new random code of 12 characters (about 59 bits).</summary>
    public static string NewCode()
    {
        Span<char> code = stackalloc char[12];
        for (int i = 0; i < code.Length; i++)
        {
            code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        }

        return new string(code);
    }
}
