/*
 * Feeds cut-off or broken message text to EnvelopePrefix and checks that the type and number are
 * found independently, each null when it can't be read.
 */
using System.Text;
using Server.Gateway;

namespace Server.Tests.Gateway;

/// <summary>The number and type read from the start of a message too large to parse.</summary>
public sealed class EnvelopePrefixTests
{
    /// <summary>
    /// A number cut off by the end of the prefix still counts, as with -3, but 99999999999
    /// overflows an int and a quoted 5 is no number.
    /// </summary>
    [Theory]
    [InlineData("{\"T\":\"Req\",\"ID\":42,\"A\":\"User.Login\",\"P\":{\"da", "Req", 42)]
    [InlineData("{ \"T\" : \"Push\" , \"ID\" :\n7, \"A\"", "Push", 7)]
    [InlineData("{\"T\":\"Req\",\"ID\":-3", "Req", -3)]
    [InlineData("{\"T\":\"Req\",\"ID\":99999999999", "Req", null)]
    [InlineData("{\"T\":\"Req\",\"ID\":\"5\"", "Req", null)]
    [InlineData("{\"T\":\"Req\",\"ID\":", "Req", null)]
    [InlineData("{\"T\":1,\"A\":\"x\"", null, null)]
    [InlineData("xxxxxxxxxxxxxxxx", null, null)]
    public void Reads_what_the_prefix_holds_and_nothing_it_does_not(string prefix, string? type, int? id)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(prefix);
        Assert.Equal(type, EnvelopePrefix.FindType(bytes));
        Assert.Equal(id, EnvelopePrefix.FindId(bytes));
    }
}
