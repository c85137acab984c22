/*
 * Exercises EncryptedPrefs against the PlayerPrefs store underneath it. A value is turned into
 * text, encrypted with the AES key record and stored under the MD5 digest of its name; a read goes
 * the other way and falls back to the caller's default when a step yields nothing usable. Many
 * tests plant or inspect raw entries through PlayerPrefs to see both sides. The key loader and the
 * current culture outlive a test, so they are saved when the object is built and restored in
 * Dispose.
 */
using System.Globalization;
using Engine;
using Kestrel.Security;

namespace ClientTests.Security;

public sealed class EncryptedPrefsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the loader as it was
    /// before Install is called.
    /// </summary>
    private readonly Func<string, KeyRecord?>? savedLoader = KeyRecords.Loader;
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    public EncryptedPrefsTests() => KeyRecordResources.Install();

    public void Dispose()
    {
        KeyRecords.Loader = savedLoader;
        CultureInfo.CurrentCulture = savedCulture;
        host.Dispose();
    }

    private static KeyRecord ShippedAesKey => KeyRecordResources.Load(AESKey.DEFAULT_NAME)!;

    [Fact]
    public void The_shipped_key_records_have_the_lengths_their_ciphers_need()
    {
        KeyRecord aes = ShippedAesKey;
        KeyRecord des = KeyRecordResources.Load(DESKey.DEFAULT_NAME)!;

        // AES accepts keys of 16, 24 or 32 bytes and an IV of one 16-byte block, while DES needs 8
        // bytes for each. The lengths are counted in encoded bytes, so a non-ASCII character in an
        // AES record would count for more than one.
        Assert.Contains(System.Text.Encoding.UTF8.GetByteCount(aes.Key), new[] { 16, 24, 32 });
        Assert.Equal(16, System.Text.Encoding.UTF8.GetByteCount(aes.IV));
        Assert.Equal(8, System.Text.Encoding.ASCII.GetByteCount(des.Key));
        Assert.Equal(8, System.Text.Encoding.ASCII.GetByteCount(des.IV));
        Assert.Equal("{\"a\":1}", DESUtil.DefaultDecrypt(DESUtil.DefaultEncrypt("{\"a\":1}")));
    }

    [Fact]
    public void An_entry_is_stored_under_the_digest_of_its_name_with_an_encrypted_value()
    {
        EncryptedPrefs.SetString("UDID", "device-42");

        string entry = MD5Util.GetMD5("UDID");
        Assert.False(PlayerPrefs.HasKey("UDID"));
        Assert.True(PlayerPrefs.HasKey(entry));
        string stored = PlayerPrefs.GetString(entry);
        // The same text, key and IV give the same cipher text, so the stored entry can be compared
        // with a fresh encryption.
        Assert.Equal(AESUtil.Encrypt("device-42", ShippedAesKey.Key, ShippedAesKey.IV), stored);
        Assert.DoesNotContain("device-42", stored);
        Assert.Equal("device-42", EncryptedPrefs.GetString("UDID", null));
    }

    [Fact]
    public void Names_that_differ_only_in_case_are_different_entries()
    {
        EncryptedPrefs.SetString("lang", "zh");
        // The digest is taken from the name as written, so changing the case of a name in calling
        // code would lose sight of the value saved under the old spelling.
        EncryptedPrefs.SetString("Lang", "en");

        Assert.Equal("zh", EncryptedPrefs.GetString("lang", null));
        Assert.Equal("en", EncryptedPrefs.GetString("Lang", null));
    }

    [Fact]
    public void Names_never_set_give_the_defaults()
    {
        Assert.Null(EncryptedPrefs.GetString("RankJson3", null));
        Assert.Equal("d", EncryptedPrefs.GetString("RankJson3", "d"));
        Assert.Equal(7, EncryptedPrefs.GetInt("PlayerCoins", 7));
        Assert.Equal(-3L, EncryptedPrefs.GetLong("GameTimes", -3L));
        Assert.Equal(1.5f, EncryptedPrefs.GetFloat("f", 1.5f));
        Assert.Equal(2.25, EncryptedPrefs.GetDouble("d", 2.25));
        Assert.True(EncryptedPrefs.GetBool("IsFirstGame", true));
    }

    [Fact]
    public void An_empty_text_is_stored_empty_and_reads_as_the_default()
    {
        EncryptedPrefs.SetString("LocalPlayData2", "");

        // The fallback "missing" tells an entry that exists and is empty from one that was not
        // written. Through EncryptedPrefs the two look alike, because an empty text gives the
        // caller's default.
        Assert.Equal(string.Empty, PlayerPrefs.GetString(MD5Util.GetMD5("LocalPlayData2"), "missing"));
        Assert.Equal("d", EncryptedPrefs.GetString("LocalPlayData2", "d"));
    }

    /// <summary>
    /// Each row writes and reads the same name, and the default handed to its getter differs from
    /// the expected value. A read that silently fell back would therefore fail the test; the false
    /// row, for example, passes true as its default.
    /// </summary>
    public static TheoryData<Action, Func<object>, object> TypedRoundTrips => new()
    {
        { () => EncryptedPrefs.SetInt("n", -2147483648), () => EncryptedPrefs.GetInt("n", 0), -2147483648 },
        { () => EncryptedPrefs.SetInt("n", 1250), () => EncryptedPrefs.GetInt("n", 0), 1250 },
        { () => EncryptedPrefs.SetLong("n", long.MaxValue), () => EncryptedPrefs.GetLong("n", 0), long.MaxValue },
        { () => EncryptedPrefs.SetLong("n", -1735689600L), () => EncryptedPrefs.GetLong("n", 0), -1735689600L },
        { () => EncryptedPrefs.SetFloat("n", 12.375f), () => EncryptedPrefs.GetFloat("n", 0), 12.375f },
        { () => EncryptedPrefs.SetFloat("n", 0.1f), () => EncryptedPrefs.GetFloat("n", 0), 0.1f },
        { () => EncryptedPrefs.SetDouble("n", 0.1), () => EncryptedPrefs.GetDouble("n", 0), 0.1 },
        { () => EncryptedPrefs.SetDouble("n", -1e300), () => EncryptedPrefs.GetDouble("n", 0), -1e300 },
        { () => EncryptedPrefs.SetBool("n", true), () => EncryptedPrefs.GetBool("n", false), true },
        { () => EncryptedPrefs.SetBool("n", false), () => EncryptedPrefs.GetBool("n", true), false },
        { () => EncryptedPrefs.SetString("n", "{\"name\":\"扫雷王\"}"), () => EncryptedPrefs.GetString("n", null)!, "{\"name\":\"扫雷王\"}" },
    };

    [Theory]
    [MemberData(nameof(TypedRoundTrips))]
    public void Typed_values_come_back_as_written(Action write, Func<object> read, object expected)
    {
        write();

        Assert.Equal(expected, read());
    }

    [Theory]
    [InlineData("n", "True")]
    [InlineData("n", "False")]
    public void Bools_are_written_as_capitalised_words(string name, string text)
    {
        // Reading the entry back as a string exposes the exact text of the bool, which data
        // already saved by players depends on.
        EncryptedPrefs.SetBool(name, text == "True");

        Assert.Equal(text, EncryptedPrefs.GetString(name, null));
    }

    [Fact]
    public void Numbers_are_written_the_same_whatever_the_current_culture()
    {
        // French formatting would write 2.5 as "2,5". The value is written under one culture and
        // read under another, as happens when a player changes the device language.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        EncryptedPrefs.SetFloat("f", 2.5f);
        EncryptedPrefs.SetInt("i", -5);

        Assert.Equal("2.5", EncryptedPrefs.GetString("f", null));
        Assert.Equal("-5", EncryptedPrefs.GetString("i", null));
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Assert.Equal(2.5f, EncryptedPrefs.GetFloat("f", 0));
    }

    // texts stored as they are and read with a typed getter: the parse decides
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("  false ", false)]
    [InlineData("yes", null)]
    [InlineData("1", null)]
    public void Bool_texts_parse_ignoring_case_and_blanks(string text, bool? expected)
    {
        EncryptedPrefs.SetString("b", text);

        // Both defaults are tried because a single one could match by accident. For "yes" the
        // expected value is null, so the getter must return true when given true and false when
        // given false; for "TRUE" it returns true both times.
        Assert.Equal(expected ?? true, EncryptedPrefs.GetBool("b", true));
        Assert.Equal(expected ?? false, EncryptedPrefs.GetBool("b", false));
    }

    [Theory]
    [InlineData("12a")]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void Texts_that_are_not_whole_32_bit_numbers_give_the_default(string text)
    {
        // Each text fails in its own way: a stray letter, a fraction, an empty entry, and
        // 99999999999, which is above the int limit of 2147483647. Overflow gives the default and
        // is not cut down to 32 bits.
        EncryptedPrefs.SetString("PlayerCoins", text);

        Assert.Equal(7, EncryptedPrefs.GetInt("PlayerCoins", 7));
    }

    [Fact]
    public void A_64_bit_value_reads_back_only_as_a_long()
    {
        EncryptedPrefs.SetLong("t", 99999999999L);

        Assert.Equal(99999999999L, EncryptedPrefs.GetLong("t", 0));
        Assert.Equal(-1, EncryptedPrefs.GetInt("t", -1));
    }

    [Theory]
    [InlineData("abc\0")]
    [InlineData("abc\0\0\0\0\0\0\0\0\0\0\0\0\0")]
    public void Trailing_nul_characters_do_not_survive_a_round_trip(string text)
    {
        // Callers cannot keep NUL characters at the end of a text: both inputs come back as the
        // three letters alone.
        EncryptedPrefs.SetString("s", text);

        Assert.Equal("abc", EncryptedPrefs.GetString("s", null));
    }

    [Fact]
    public void A_value_written_with_another_key_reads_as_garbage_and_typed_reads_fall_back()
    {
        // The foreign key and IV are 16 characters each, so encryption itself succeeds and just
        // the later read uses the wrong key. A string read then returns unreadable text instead of
        // the default, while a typed read is rescued by its failing parse.
        PlayerPrefs.SetString(MD5Util.GetMD5("LocalLevel"), AESUtil.Encrypt("5", "another key 16b!", "another iv 16 b!"));

        Assert.NotEqual("5", EncryptedPrefs.GetString("LocalLevel", null));
        Assert.Equal(0, EncryptedPrefs.GetInt("LocalLevel", 0));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAAA")]
    public void A_damaged_entry_is_logged_and_read_as_missing(string stored)
    {
        // The first text is not valid Base64. "AAAA" is, but decodes to three bytes, less than one
        // AES block, so it fails at the decryption step instead.
        PlayerPrefs.SetString(MD5Util.GetMD5("PlayerCoins"), stored);
        using LogCapture log = Log.Capture();

        Assert.Equal(7, EncryptedPrefs.GetInt("PlayerCoins", 7));
        Assert.Equal("d", EncryptedPrefs.GetString("PlayerCoins", "d"));

        // Both reads log the same message, so Distinct leaves one. The message must name the entry
        // without quoting its stored text, and the damaged entry itself stays in place.
        string error = Assert.Single(log.Errors.Distinct());
        Assert.Contains("PlayerCoins", error);
        Assert.DoesNotContain(stored, error);
        Assert.Equal(stored, PlayerPrefs.GetString(MD5Util.GetMD5("PlayerCoins")));
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        EncryptedPrefs.SetInt("PlayerCoins", 480);
        // Save has to come before Reload, since the value must come back from what was saved.
        PlayerPrefs.Save();
        PlayerPrefs.Reload();

        Assert.Equal(480, EncryptedPrefs.GetInt("PlayerCoins", 0));
    }

    [Fact]
    public void The_key_record_is_looked_up_on_every_call()
    {
        EncryptedPrefs.SetString("s", "before");
        // Replacing the asset between two writes shows that the key is not cached: "t" is
        // encrypted with the new record, and "s", written under the old one, no longer reads as
        // "before".
        Resources.RegisterAsset(AESKey.DEFAULT_NAME, new TextAsset("{\"key\":\"0123456789abcdef\",\"iv\":\"fedcba9876543210\"}"));

        EncryptedPrefs.SetString("t", "after");

        Assert.Equal(AESUtil.Encrypt("after", "0123456789abcdef", "fedcba9876543210"), PlayerPrefs.GetString(MD5Util.GetMD5("t")));
        Assert.NotEqual("before", EncryptedPrefs.GetString("s", null));
    }

    [Fact]
    public void Without_a_key_record_the_first_use_fails()
    {
        KeyRecords.Loader = _ => null;

        Assert.Throws<InvalidOperationException>(() => EncryptedPrefs.SetInt("n", 1));
        // SetInt cannot create an entry without a key, so one is planted directly. GetInt then
        // finds something to decrypt and has to ask for the key record.
        PlayerPrefs.SetString(MD5Util.GetMD5("n"), AESUtil.Encrypt("1", "0123456789abcdef", "fedcba9876543210"));
        Assert.Throws<InvalidOperationException>(() => EncryptedPrefs.GetInt("n", 0));

        // a missing entry needs no key
        Assert.Equal("d", EncryptedPrefs.GetString("never set", "d"));
    }
}
