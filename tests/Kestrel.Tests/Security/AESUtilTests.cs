/*
 * Checks AESUtil's encryption to Base64 text: AES in CBC mode with zero padding, key and IV given
 * as strings whose UTF-8 bytes are used. Fixed cipher texts pin the format, and round trips pin
 * what Decrypt gives back, including the zeros it cannot tell from padding. The rest covers the
 * byte array overloads and the inputs that throw.
 */
using System.Security.Cryptography;
using System.Text;
using Kestrel.Security;

namespace Kestrel.Tests.Security;

public class AESUtilTests
{
    private const string Key128 = "0123456789abcdef";
    private const string Iv = "fedcba9876543210";

    // reference cipher texts made with an independent AES-CBC implementation, zero padding applied by hand
    [Theory]
    [InlineData("hello world", Key128, Iv, "/K3iSpCH7oTCK0GJ5b1Fpw==")]
    [InlineData("The quick brown fox jumps over t", Key128, Iv, "7boD/hk+NZRr9SFSNNP4R1nnvzYKS4nlQfVBxuhPu5w=")]
    [InlineData("扫雷", "abcdefghijklmnopqrstuvwx", "1234567890abcdef", "cLLDKsiI5fYtYyQ56x61UQ==")]
    [InlineData("16 bytes exactly", "S8R73tpc7nj9obAU7d9YoPwrF47c0ekB", "837yakriFaucDoTW", "9GLEXLXYhWciOsd2fZvccg==")]
    public void Encrypt_matches_reference_and_decrypts_back(string plain, string key, string iv, string expected)
    {
        // The rows use keys of 16, 24 and 32 bytes, and both partial and full last blocks: "hello
        // world" has 11 bytes and gets 5 zeros, while the 16 and 32 byte texts get none.
        Assert.Equal(expected, AESUtil.Encrypt(plain, key, iv));
        Assert.Equal(plain, AESUtil.Decrypt(expected, key, iv));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(32, 32)]
    public void Zero_padding_fills_only_a_partial_block(int plainLength, int cipherLength)
    {
        string cipher = AESUtil.Encrypt(new string('a', plainLength), Key128, Iv);

        // A full block gets no padding block, so 16 bytes stay 16, where PKCS7 would give 32.
        // Empty input gives empty output.
        Assert.Equal(cipherLength, Convert.FromBase64String(cipher).Length);
    }

    [Fact]
    public void Sixteen_bytes_give_one_block_of_24_base64_characters()
    {
        string cipher = AESUtil.Encrypt("0123456789ABCDEF", Key128, Iv);

        // Base64 writes 4 characters for every 3 bytes begun: 16 bytes make 6 groups, or 24
        // characters.
        Assert.Equal(24, cipher.Length);
    }

    [Theory]
    [InlineData("end\0")]
    [InlineData("end\0\0\0")]
    [InlineData("exactly16chars\0\0")]
    public void Trailing_nul_characters_are_lost_as_padding(string plain)
    {
        string back = AESUtil.Decrypt(AESUtil.Encrypt(plain, Key128, Iv), Key128, Iv);

        // The last row fills its block exactly, 14 characters and 2 NULs, and gets no padding. Its
        // NULs are stripped all the same, because Decrypt removes trailing zeros without knowing
        // who put them there.
        Assert.Equal(plain.TrimEnd('\0'), back);
    }

    [Fact]
    public void Inner_nul_characters_survive()
    {
        const string plain = "a\0b\0c";

        // Stripping stops at the first non-zero byte from the end, here the "c".
        Assert.Equal(plain, AESUtil.Decrypt(AESUtil.Encrypt(plain, Key128, Iv), Key128, Iv));
    }

    [Fact]
    public void A_block_of_only_zero_bytes_decrypts_to_nothing()
    {
        byte[] zeros = new byte[16];
        byte[] wire = AESUtil.Encrypt(zeros, Key128, Iv);

        Assert.Empty(AESUtil.Decrypt(wire, Key128, Iv));
        // The byte form is the text form in UTF-8, so the same cipher text can be given to either
        // overload.
        Assert.Equal(string.Empty, AESUtil.Decrypt(Encoding.UTF8.GetString(wire), Key128, Iv));
    }

    [Fact]
    public void Byte_forms_carry_the_base64_text_as_utf8()
    {
        // 250 cannot occur in UTF-8, so the plain bytes must not pass through a string. The inner
        // 0 survives because the last byte is not zero.
        byte[] plain = [1, 2, 3, 250, 0, 7];

        byte[] wire = AESUtil.Encrypt(plain, Key128, Iv);

        string base64 = Encoding.UTF8.GetString(wire);
        Assert.Equal(16, Convert.FromBase64String(base64).Length);
        Assert.Equal(plain, AESUtil.Decrypt(wire, Key128, Iv));
    }

    [Fact]
    public void The_key_length_chooses_the_aes_variant()
    {
        string k128 = AESUtil.Encrypt("same text", "0123456789abcdef", Iv);
        // The long key begins with the short one, so the results differ only if the bytes after
        // the sixteenth count.
        string k256 = AESUtil.Encrypt("same text", "0123456789abcdef0123456789abcdef", Iv);

        Assert.NotEqual(k128, k256);
        Assert.Equal("same text", AESUtil.Decrypt(k256, "0123456789abcdef0123456789abcdef", Iv));
    }

    [Fact]
    public void A_wrong_key_gives_garbage_not_an_error()
    {
        string cipher = AESUtil.Encrypt("42", Key128, Iv);

        // Zero padding has no form that could be checked, so a normal return from Decrypt does not
        // show that the key was right.
        string garbage = AESUtil.Decrypt(cipher, "fedcba9876543210", Iv);

        Assert.NotEqual("42", garbage);
    }

    [Theory]
    [InlineData("not base64!", typeof(FormatException))]
    [InlineData("AAAA", typeof(CryptographicException))] // 3 bytes: not a whole block
    public void Damaged_cipher_text_fails(string cipher, Type error)
    {
        Exception e = Record.Exception(() => AESUtil.Decrypt(cipher, Key128, Iv));

        // Record.Exception returns null when nothing is thrown, which fails here too. Derived
        // exception types are accepted.
        Assert.IsAssignableFrom(error, e);
    }

    [Theory]
    [InlineData("short", Iv)]
    [InlineData("0123456789abcdef0", Iv)]
    [InlineData(Key128, "short iv")]
    public void Keys_and_ivs_of_wrong_length_are_refused(string key, string iv)
    {
        // Keys of 5 and 17 bytes and an IV of 8 are neither padded nor cut to fit.
        Assert.ThrowsAny<CryptographicException>(() => AESUtil.Encrypt("x", key, iv));
    }

    [Fact]
    public void A_multibyte_key_counts_its_utf8_bytes()
    {
        // eight two-byte characters are sixteen key bytes
        const string key = "ééééééééé";

        // Nine such characters are 18 bytes, which is no AES key length; the eight below make 16.
        Assert.ThrowsAny<CryptographicException>(() => AESUtil.Encrypt("x", key, Iv));
        Assert.Equal("x", AESUtil.Decrypt(AESUtil.Encrypt("x", "éééééééé", Iv), "éééééééé", Iv));
    }
}
