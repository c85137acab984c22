/*
 * Drives JsonReader directly, without building nodes, and checks the token sequence, the value
 * attached to each token and the state at the end of input.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

public class ReaderTests
{
    [Fact]
    public void Reader_reports_tokens_and_their_values()
    {
        var reader = new JsonReader("{'A':\"Game.AddOperate\",\"P\":[1,5000000000,0.5,1e40,true,null,{}]}");
        var seen = new List<(JsonToken, object?)>();

        while (reader.Read())
        {
            // Token and Value describe the current position only, so both are recorded before the
            // next Read. Values are compared as boxed objects, which makes the type count: 1 must
            // be an int and 0.5 a float. Commas and colons yield no token.
            seen.Add((reader.Token, reader.Value));
        }

        Assert.Equal(
            [
                (JsonToken.ObjectStart, null), (JsonToken.PropertyName, "A"), (JsonToken.String, "Game.AddOperate"),
                (JsonToken.PropertyName, "P"), (JsonToken.ArrayStart, null), (JsonToken.Int, 1), (JsonToken.Long, 5000000000L),
                (JsonToken.Float, 0.5f), (JsonToken.Double, 1e40), (JsonToken.Boolean, true), (JsonToken.Null, null),
                (JsonToken.ObjectStart, null), (JsonToken.ObjectEnd, null), (JsonToken.ArrayEnd, null), (JsonToken.ObjectEnd, null),
            ],
            seen);
        Assert.True(reader.EndOfInput);
        Assert.False(reader.Read());
        Assert.Equal(JsonToken.None, reader.Token);
    }

    /// <summary>
    /// Unlike JToken.Parse, which stops after one root value, the reader skips the comment and
    /// continues with the second text as if it were a fresh root.
    /// </summary>
    [Fact]
    public void Reader_goes_on_into_a_following_text()
    {
        var reader = new JsonReader("[1] /* next */ {\"a\":2}");
        var tokens = new List<JsonToken>();

        while (reader.Read())
        {
            tokens.Add(reader.Token);
        }

        Assert.Equal(
            [JsonToken.ArrayStart, JsonToken.Int, JsonToken.ArrayEnd, JsonToken.ObjectStart, JsonToken.PropertyName, JsonToken.Int, JsonToken.ObjectEnd],
            tokens);
    }
}
