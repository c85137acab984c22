/*
 * Pins the DES text helper to fixed Base64 cipher texts, then covers round trips, block padding,
 * key and IV sizes, and the failures for a wrong key or unreadable input. The tests share one
 * eight-character key and IV and no other state, so they can run in any order.
 */
using System.Security.Cryptography;
using Kestrel.Security;

namespace Kestrel.Tests.Security;

public class DESUtilTests
{
    private const string Key = "12345678";
    private const string Iv = "abcdefgh";

    // reference cipher texts made with an independent DES-CBC implementation with PKCS#7 padding
    [Theory]
    [InlineData("hello world", "ty0NyelDOwNz+5xzc+7k0Q==")]
    [InlineData("", "WCm8Y3ZhCYk=")]
    public void Encrypt_matches_reference_and_decrypts_back(string plain, string expected)
    {
        Assert.Equal(expected, DESUtil.Encrypt(plain, Key, Iv));
        Assert.Equal(plain, DESUtil.Decrypt(expected, Key, Iv));
    }

    [Theory]
    [InlineData("{\"Version\":\"1.0.0\",\"Log\":true}")]
    [InlineData("配置 ✓")]
    [InlineData("eight b\0")]
    public void Round_trips_keep_every_character(string plain)
    {
        Assert.Equal(plain, DESUtil.Decrypt(DESUtil.Encrypt(plain, Key, Iv), Key, Iv));
    }

    [Fact]
    public void A_whole_block_gets_a_full_padding_block()
    {
        // The text fills one 8-byte block exactly, so PKCS#7 appends a second block of padding: 8
        // + 8 = 16 bytes.
        Assert.Equal(16, Convert.FromBase64String(DESUtil.Encrypt("8 bytes!", Key, Iv)).Length);
    }

    [Theory]
    [InlineData("1234567", Iv)]
    [InlineData(Key, "abcdefghi")]
    public void Keys_and_ivs_must_be_eight_bytes(string key, string iv)
    {
        Exception? e = Record.Exception(() => DESUtil.Encrypt("x", key, iv));

        Assert.True(e is ArgumentException or CryptographicException, e?.ToString() ?? "no error");
    }

    [Fact]
    public void A_wrong_key_fails_the_padding_check_or_gives_other_text()
    {
        string cipher = DESUtil.Encrypt("secret configuration", Key, Iv);

        // A wrong key can still leave valid-looking padding by chance. No exception is therefore
        // accepted, as long as the text differs; equal text raises an assertion exception, which
        // the check below rejects.
        Exception? e = Record.Exception(() => Assert.NotEqual("secret configuration", DESUtil.Decrypt(cipher, "87654321", Iv)));

        Assert.True(e is null or CryptographicException, e?.ToString());
    }

    [Fact]
    public void Text_that_is_not_base64_fails()
    {
        Assert.Throws<FormatException>(() => DESUtil.Decrypt("***", Key, Iv));
    }
}
