/*
 * Sends the platform endpoints bodies that are broken, oversized or addressed to unknown methods,
 * and checks the status and the JSON answer. The rows of Malformed feed one theory, which posts
 * each body to the same valid path, so only the body and its encoding can cause the refusal. An
 * error answer carries its text in "E" and has no "P"; a good one carries its result in "P". The
 * server comes from the shared collection, so no test here may change its settings or leave state
 * that another test relies on.
 */
using System.Net;
using System.Text;
using Kestrel.Data.Json;
using Kestrel.Http;
using Server.Tests.Support;

namespace Server.Tests.Platform;

/// <summary>What reaches the platform that is not a proper request: each gets a clear error answer, never a failure of the server.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class RequestFramingTests
{
    /// <summary>
    /// These texts are compared whole with the server's "E", so rewording one on the server fails
    /// the rows that use it.
    /// </summary>
    private const string NotDeflate = "The request body is not raw DEFLATE within the size limit";
    private const string NotJson = "The request body is not a JSON object";
    private const string NoParams = "The request has no parameter object \"P\"";

    private readonly TestServer server;

    public RequestFramingTests(SharedServer shared)
    {
        server = shared.Server;
    }

    /// <summary>
    /// The rows also pin the order of the checks: size of the body, encoding, inflating, JSON, then
    /// "P". The bomb shrinks to about 32 KiB, so it passes the cap that stops the 65 KiB row and
    /// fails only while inflating. That 65 KiB of zeros is no valid DEFLATE either, so its 413
    /// shows the cap is applied first. An empty body gets as far as the JSON check. In the UTF-8
    /// row, 0xC3 opens a two-byte character that 0x28 cannot continue. Names are case-sensitive, as
    /// "p" does not count as "P".
    /// </summary>
    public static TheoryData<string, byte[], string?, HttpStatusCode, string> Malformed => new()
    {
        { "bytes that are no DEFLATE", [0xFF, 0xFF, 0xFF, 0x00, 0x01], "deflate", HttpStatusCode.BadRequest, NotDeflate },
        { "zlib instead of raw DEFLATE", Zlib("{\"P\":{}}"), "deflate", HttpStatusCode.BadRequest, NotDeflate },
        { "a DEFLATE bomb", Bomb(32 * 1024 * 1024), "deflate", HttpStatusCode.BadRequest, NotDeflate },
        { "text that is no JSON", DeflateCodec.Deflate("hello"), "deflate", HttpStatusCode.BadRequest, NotJson },
        { "an array", DeflateCodec.Deflate("[1,2]"), "deflate", HttpStatusCode.BadRequest, NotJson },
        { "bytes that are no UTF-8", DeflateCodec.Deflate([0x7B, 0xC3, 0x28, 0x7D]), "deflate", HttpStatusCode.BadRequest, NotJson },
        { "JSON nested too deep", DeflateCodec.Deflate(new string('[', 5000) + new string(']', 5000)), "deflate", HttpStatusCode.BadRequest, NotJson },
        { "no \"P\"", DeflateCodec.Deflate("{\"p\":{}}"), "deflate", HttpStatusCode.BadRequest, NoParams },
        { "\"P\" no object", DeflateCodec.Deflate("{\"P\":[]}"), "deflate", HttpStatusCode.BadRequest, NoParams },
        { "an empty body", [], "deflate", HttpStatusCode.BadRequest, NotJson },
        { "gzip", [0x1F, 0x8B, 0x08, 0x00], "gzip", HttpStatusCode.UnsupportedMediaType, "Unsupported content encoding" },
        { "a body over the cap", new byte[65 * 1024], "deflate", HttpStatusCode.RequestEntityTooLarge, "The request body is too large" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_body_gets_an_error_answer(string what, byte[] body, string? encoding, HttpStatusCode status, string error)
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode got, JObject answer) = platform.Send(PlatformClient.Path("Order.GetList"), body, encoding);

        // Status and text are compared as one pair so that a failure prints the row's name with
        // the whole answer.
        Assert.True((status, error) == (got, answer["E"].GetString()), $"{what}: {(int)got} {answer}");
        Assert.True(answer["P"].IsNone, what);
    }

    [Fact]
    public void A_plain_JSON_body_is_read_as_well()
    {
        // With no content encoding named, the bytes are parsed as they are, without inflating.
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode status, JObject answer) = platform.Send(PlatformClient.Path("Order.GetList"), Encoding.UTF8.GetBytes("{\"P\":{}}"), null);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(answer["P"].IsArray);
    }

    [Theory]
    [InlineData("/api/order/refund")]
    [InlineData("/api/nothing")]
    public void An_unknown_method_is_answered_as_unknown(string path)
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode status, JObject answer) = platform.Send(path, DeflateCodec.Deflate("{\"P\":{}}"), "deflate");

        Assert.Equal((HttpStatusCode.NotFound, "Unknown platform method"), (status, answer["E"].GetString()));
    }

    [Fact]
    public void The_server_keeps_serving_after_a_bomb()
    {
        using var platform = new PlatformClient(server.Url);
        // The answers are ignored on purpose: what matters is that the proper call afterwards
        // still succeeds on the same client.
        for (int i = 0; i < 3; i++)
        {
            platform.Send(PlatformClient.Path("Report.Upload"), Bomb(32 * 1024 * 1024), "deflate");
        }

        Assert.True(platform.Ok("Order.GetList", new JObject()).IsArray);
    }

    /// <summary>
    /// An empty key and a guessed one both get 404, the status an unknown method gets, so a missing
    /// setting must never count as a match.
    /// </summary>
    [Fact]
    public void The_admin_endpoint_is_off_without_a_configured_key()
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode status, _) = platform.Admin(new JObject { ["coins"] = 1000 }, "");
        (HttpStatusCode guessed, _) = platform.Admin(new JObject { ["coins"] = 1000 }, "admin");

        Assert.Equal((HttpStatusCode.NotFound, HttpStatusCode.NotFound), (status, guessed));
    }

    [Fact]
    public void The_update_check_answers_no_update_by_default()
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode status, JObject answer) = platform.CheckUpdate(new JObject
        {
            ["version"] = 110, ["patchVersion"] = -1, ["appId"] = "test-app", ["pkgType"] = "test", ["udid"] = "device-1",
        });

        Assert.Equal(HttpStatusCode.OK, status);
        // The text is compared exactly, so any further field in the default answer fails this
        // test.
        Assert.Equal("{\"Type\":0}", answer["P"].ToString());
    }

    private static byte[] Zlib(string text)
    {
        using var output = new MemoryStream();
        // The inner using must end before ToArray, because disposing the stream writes the last
        // block and the checksum; read earlier, the body would be cut short.
        using (var zlib = new System.IO.Compression.ZLibStream(output, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(Encoding.UTF8.GetBytes(text));
        }

        return output.ToArray();
    }

    /// <summary>A small body that inflates to <paramref name="size"/> bytes of zeros.</summary>
    private static byte[] Bomb(int size)
    {
        using var output = new MemoryStream();
        using (var deflate = new System.IO.Compression.DeflateStream(output, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            byte[] zeros = new byte[1024 * 1024];
            // Only whole chunks of 1 MiB are written, so a size in between is rounded up: 32 MiB
            // takes 32 writes, 1.5 MiB would take two. Reusing one buffer keeps the test's own
            // memory small.
            for (int written = 0; written < size; written += zeros.Length)
            {
                deflate.Write(zeros);
            }
        }

        return output.ToArray();
    }
}
