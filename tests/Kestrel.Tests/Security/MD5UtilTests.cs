/*
 * Checks the MD5 helper against published digests, then the form of its output, its file variant
 * and its case-blind comparison. The string, byte-array and file entry points must agree on the
 * same bytes.
 */
using System.Text;
using Kestrel.Security;

namespace Kestrel.Tests.Security;

public class MD5UtilTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9ed8c4b7f0fce179af2af2a292eaa124")]
    public void Digests_match_the_reference_values(string text, string expected)
    {
        Assert.Equal(expected, MD5Util.GetMD5(text));
        // Hashing the UTF-8 bytes must give the same digest as hashing the string, which fixes the
        // encoding the string form uses.
        Assert.Equal(expected, MD5Util.GetMD5(Encoding.UTF8.GetBytes(text)));
    }

    [Theory]
    [InlineData("PlayerCoins")]
    [InlineData("LocalPlayData3")]
    [InlineData("语言")]
    [InlineData("\0")]
    public void A_digest_is_32_lowercase_hex_characters(string text)
    {
        Assert.Matches("^[0-9a-f]{32}$", MD5Util.GetMD5(text));
    }

    [Fact]
    public void Names_differing_only_in_case_have_different_digests()
    {
        Assert.NotEqual(MD5Util.GetMD5("lang"), MD5Util.GetMD5("Lang"));
    }

    [Fact]
    public void A_file_digest_equals_the_digest_of_its_bytes()
    {
        string path = Path.Combine(Path.GetTempPath(), "md5-" + Guid.NewGuid().ToString("N"));
        byte[] content = new byte[100_000];
        // The fixed seed gives the same 100,000 bytes on a given runtime, so a failure can be
        // repeated.
        new Random(5).NextBytes(content);
        File.WriteAllBytes(path, content);
        try
        {
            Assert.Equal(MD5Util.GetMD5(content), MD5Util.GetMD5ForFile(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_file_is_an_io_error()
    {
        // ThrowsAny also accepts subclasses such as FileNotFoundException, which Assert.Throws
        // would reject.
        Assert.ThrowsAny<IOException>(() => MD5Util.GetMD5ForFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));
    }

    [Theory]
    [InlineData("9E107D9D372BB6826BD81D3542A419D6", "9ed8c4b7f0fce179af2af2a292eaa124", true)]
    [InlineData("abc", "abd", false)]
    [InlineData(null, null, true)]
    [InlineData("abc", null, false)]
    public void Digests_compare_without_regard_to_case(string? a, string? b, bool equal)
    {
        // Two nulls count as equal, while null against a text is unequal and must not throw.
        Assert.Equal(equal, MD5Util.EqualIgnoreCase(a, b));
    }
}
