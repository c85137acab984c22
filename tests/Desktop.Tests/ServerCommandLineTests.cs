/*
 * Checks how the server options are parsed, which arguments are handed back for others, and what
 * applying the result does to ServerAddress. Most cases only parse and compare values. The two
 * that call Apply change static state, so they set it back to null in a finally block to keep it
 * from reaching later tests.
 */
using Desktop.Embedded;

namespace Desktop.Tests;

public sealed class ServerCommandLineTests
{
    /// <summary>
    /// A dash stands for a null host, an empty rest or no error. When --server lacks a usable value
    /// the defaults come back with the error: --server --no-server gives NoServer as False, and the
    /// second option is not taken as a host.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        // command line, then: host, no server, left over, error
        { "", "- False - -" },
        { "--no-server", "- True - -" },
        { "--server 192.168.1.20 --show menu", "192.168.1.20 False --show,menu -" },
        { "--server games.example.org --no-server", "games.example.org True - -" },
        { "--server ::1", "::1 False - -" },
        { "--server", "- False - --server" },
        { "--server --no-server", "- False - --server" },
        { "--server bad/host", "- False - --server" },
        { "--server http://games.example.org", "- False - --server" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ParsesTheServerOptions(string line, string expected)
    {
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        ServerCommandLine parsed = ServerCommandLine.Parse(args, out List<string> rest, out string? error);
        string restText = rest.Count == 0 ? "-" : string.Join(",", rest);
        // Only the first word is compared, so a message must begin with the option it is about
        // while the rest may be reworded.
        string errorWord = error == null ? "-" : error.Split(' ')[0];
        Assert.Equal(expected, $"{parsed.Host ?? "-"} {parsed.NoServer} {restText} {errorWord}");
    }

    /// <summary>
    /// Ports up to 65535 are accepted, while 0, negative numbers, 70000 and a missing value leave
    /// Port null and give an error.
    /// </summary>
    [Theory]
    [InlineData("--port 10040", 10040, null)]
    [InlineData("--port 65535 --no-server", 65535, null)]
    [InlineData("--port 0", null, "--port")]
    [InlineData("--port 70000", null, "--port")]
    [InlineData("--port -5", null, "--port")]
    [InlineData("--port", null, "--port")]
    public void ReadsThePortOfTheGameServer(string line, int? port, string? error)
    {
        ServerCommandLine parsed = ServerCommandLine.Parse(line.Split(' '), out _, out string? message);
        Assert.Equal(port, parsed.Port);
        Assert.Equal(error, message?.Split(' ')[0]);
    }

    [Fact]
    public void ANamedPortBecomesTheClientsPort()
    {
        ServerCommandLine parsed = ServerCommandLine.Parse(["--port", "10040"], out _, out _);
        try
        {
            parsed.Apply();
            Assert.Equal("ws://127.0.0.1:10040/", ServerAddress.Url);
        }
        finally
        {
            ServerAddress.ConfiguredPort = null;
        }

        // With ConfiguredPort back at null the address returns to port 10030.
        Assert.Equal("ws://127.0.0.1:10030/", ServerAddress.Url);
    }

    /// <summary>
    /// Only the first row wants a server: no option is given and none is configured already.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData("", true, false)]
    [InlineData("--no-server", false, false)]
    [InlineData("--no-server", true, false)]
    [InlineData("--server 10.0.0.5", true, false)]
    public void StartsAServerOnlyWhenNoneIsNamedAndItIsNotSwitchedOff(string line, bool configured, bool wanted)
    {
        ServerCommandLine parsed = ServerCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _, out _);
        Assert.Equal(wanted, parsed.WantsEmbeddedServer(configured));
    }

    [Fact]
    public void ANamedServerBecomesTheClientsHost()
    {
        // The argument is passed as an array element so that its spaces survive, and the host must
        // come out trimmed.
        ServerCommandLine parsed = ServerCommandLine.Parse(["--server", " 10.0.0.5 "], out _, out _);
        try
        {
            parsed.Apply();
            Assert.Equal("10.0.0.5", ServerAddress.ConfiguredHost);
            Assert.True(ServerAddress.IsConfigured);
        }
        finally
        {
            ServerAddress.ConfiguredHost = null;
        }
    }
}
