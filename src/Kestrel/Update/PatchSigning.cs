using System.Security.Cryptography;
using System.Text;

namespace Kestrel.Update;

/// <summary>
/// The signature of a patch index: ECDSA on P-256 over the SHA-256 of the index's exact UTF-8 text, in the fixed
/// 64-byte form, written as Base64. The patch tool signs with the private half; the client ships the public half
/// (PEM, "BEGIN PUBLIC KEY") and refuses any index it does not verify.
/// </summary>
public static class PatchSigning
{
    /// <summary>Makes a new key pair: the private half as PKCS#8 PEM, the public half as SubjectPublicKeyInfo PEM.</summary>
    public static (string PrivatePem, string PublicPem) NewKeyPair()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return (key.ExportPkcs8PrivateKeyPem(), key.ExportSubjectPublicKeyInfoPem());
    }

    /// <summary>The public half of a private key in PEM.</summary>
    public static string PublicPemOf(string privatePem)
    {
        using ECDsa key = ImportPrivate(privatePem);
        return key.ExportSubjectPublicKeyInfoPem();
    }

    public static string Sign(string privatePem, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using ECDsa key = ImportPrivate(privatePem);
        return Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256));
    }

    /// <summary>Whether <paramref name="signature"/> is this key's over exactly <paramref name="text"/>; false for anything malformed.</summary>
    public static bool Verify(string? publicPem, string? text, string? signature)
    {
        if (string.IsNullOrWhiteSpace(publicPem) || text == null || string.IsNullOrEmpty(signature))
            return false;
        try
        {
            using var key = ECDsa.Create();
            key.ImportFromPem(publicPem);
            if (key.KeySize != 256)
                return false;
            return key.VerifyData(Encoding.UTF8.GetBytes(text), Convert.FromBase64String(signature), HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException or FormatException)
        {
            return false;
        }
    }

    private static ECDsa ImportPrivate(string privatePem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(privatePem);
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(privatePem);
            if (key.KeySize != 256)
                throw new CryptographicException("the signing key is not a P-256 key");
            return key;
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }
}
