using System.Security.Cryptography;
using System.Text;

namespace Server.Web.Accounts;

/// <summary>PBKDF2-SHA256 with a random salt per hash.</summary>
public static class PasswordHasher
{
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    // A name nobody has still costs one hash, so the answer's time does not tell whether the name exists.
    private static readonly byte[] DummySalt = RandomNumberGenerator.GetBytes(SaltBytes);

    public static (byte[] Hash, byte[] Salt) Hash(string password, int iterations)
    {
        ArgumentNullException.ThrowIfNull(password);
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Derive(password, salt, iterations), salt);
    }

    public static bool Verify(string password, byte[] hash, byte[] salt, int iterations)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(hash);
        ArgumentNullException.ThrowIfNull(salt);
        byte[] derived = Derive(password, salt, iterations);
        return derived.Length == hash.Length && CryptographicOperations.FixedTimeEquals(derived, hash);
    }

    /// <summary>Spends the time of one check and answers nothing.</summary>
    public static void Waste(string password, int iterations) => Derive(password, DummySalt, iterations);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
