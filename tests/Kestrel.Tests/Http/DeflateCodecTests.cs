/*
 * Checks DeflateCodec against itself and against the platform's streams: text round trips, the
 * output format, the size limit and the refusal of damaged input.
 */
using System.IO.Compression;
using System.Text;
using Kestrel.Http;

namespace Kestrel.Tests.Http;

public sealed class DeflateCodecTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{\"P\":{\"appId\":\"a\",\"text\":\"扫雷 ✓\"}}")]
    public void Text_survives_a_round_trip(string text) => Assert.Equal(text, DeflateCodec.InflateText(DeflateCodec.Deflate(text)));

    [Fact]
    public void The_stream_is_raw_deflate_that_other_inflaters_read_and_carries_no_zlib_header()
    {
        byte[] packed = DeflateCodec.Deflate(new string('a', 1000));

        using var inflater = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var reader = new StreamReader(inflater, Encoding.UTF8);
        Assert.Equal(new string('a', 1000), reader.ReadToEnd());
        // A zlib reader expects a header before the deflate data, so its failure proves that none
        // was written.
        Assert.Throws<InvalidDataException>(() => new StreamReader(new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress)).ReadToEnd());
    }

    [Fact]
    public void Inflating_past_the_limit_is_refused()
    {
        // Zeros pack very small, so the refusal shows that the limit counts inflated bytes. A
        // limit equal to the size is accepted.
        byte[] bomb = DeflateCodec.Deflate(new byte[100_000]);

        Assert.Throws<InvalidDataException>(() => DeflateCodec.Inflate(bomb, limit: 10_000));
        Assert.Equal(100_000, DeflateCodec.Inflate(bomb, limit: 100_000).Length);
    }

    [Fact]
    public void Data_that_is_not_deflate_is_refused() =>
        Assert.Null(DeflateCodec.TryInflate([0xFF, 0xFF, 0xFF, 0xFF, 0x00], 1000));
}
