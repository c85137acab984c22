/*
 * Checks that the default AES and DES forms take their key and IV from KeyRecords.Loader at the
 * time of the call. That loader is static, so a test installs its own and Dispose puts back the
 * one saved when xUnit built the instance for that test.
 */
using Kestrel.Security;

namespace Kestrel.Tests.Security;

public sealed class KeyRecordsTests : IDisposable
{
    private readonly Func<string, KeyRecord?>? saved = KeyRecords.Loader;

    public void Dispose() => KeyRecords.Loader = saved;

    [Fact]
    public void Default_forms_use_the_installed_records_anew_on_every_call()
    {
        var aes = new KeyRecord("0123456789abcdef", "fedcba9876543210");
        var lookups = new List<string>();
        // The lambda captures the variable aes, not its value, so assigning a new record later
        // changes what the loader returns.
        KeyRecords.Loader = name =>
        {
            lookups.Add(name);
            return name switch
            {
                AESKey.DEFAULT_NAME => aes,
                DESKey.DEFAULT_NAME => new KeyRecord("12345678", "abcdefgh"),
                _ => null,
            };
        };

        Assert.Equal(AESUtil.Encrypt("hi", aes.Key, aes.IV), AESUtil.DefaultEncrypt("hi"));
        Assert.Equal("hi", AESUtil.DefaultDecrypt(AESUtil.DefaultEncrypt("hi")));
        Assert.Equal("ty0NyelDOwNz+5xzc+7k0Q==", DESUtil.DefaultEncrypt("hello world"));
        Assert.Equal("hello world", DESUtil.DefaultDecrypt("ty0NyelDOwNz+5xzc+7k0Q=="));

        // A record cached from the earlier calls would make the next comparison fail.
        aes = new KeyRecord("fedcba9876543210", "0123456789abcdef");
        Assert.Equal(AESUtil.Encrypt("hi", aes.Key, aes.IV), AESUtil.DefaultEncrypt("hi"));
        Assert.Contains(DESKey.DEFAULT_NAME, lookups);
    }

    [Fact]
    public void A_missing_record_or_loader_is_an_error_with_no_fallback_key()
    {
        KeyRecords.Loader = _ => null;
        Assert.Contains("AESKey", Assert.Throws<InvalidOperationException>(() => AESUtil.DefaultEncrypt("x")).Message);

        KeyRecords.Loader = null;
        // "x" is not valid Base64 either; expecting InvalidOperationException shows that the
        // record is looked up before the text is decoded.
        Assert.Throws<InvalidOperationException>(() => DESUtil.DefaultDecrypt("x"));
    }
}
