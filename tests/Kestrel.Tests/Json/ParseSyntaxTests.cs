/*
 * Fixes the grammar the parser accepts, the trees it builds and the exact message for each kind of
 * malformed text. Most cases go through JToken.Parse, which builds nodes for one root value and
 * returns null when the text holds no token. Several are repeated with JsonReaderProbe, which
 * drains a bare JsonReader, so that syntax and depth errors are shown to come from the reader and
 * not from tree building. The OptParse variants must swallow the same failures and hand back a
 * fallback.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

public class ParseSyntaxTests
{
    [Fact]
    public void Single_quotes_and_comments_parse_like_plain_json()
    {
        // The newlines inside the literal end the two line comments; without the last one the
        // closing brace would be part of a comment and the object would stay open.
        const string relaxed = "/* saved */ {'BoardX': 8, 'Name': 'it\\'s', // width\n 'Ok': true // last\n}";

        JObject obj = JObject.Parse(relaxed)!;

        Assert.Equal("{\"BoardX\":8,\"Name\":\"it's\",\"Ok\":true}", obj.ToString());
        Assert.Equal(JObject.Parse("{\"BoardX\":8,\"Name\":\"it's\",\"Ok\":true}")!.ToString(), obj.ToString());
    }

    [Theory]
    [InlineData("\"a\\\"b\"", "a\"b")]
    [InlineData("\"\\\\ \\/ \\b\\f\\n\\r\\t\"", "\\ / \b\f\n\r\t")]
    [InlineData("\"\\u00e9\\u00C9\"", "éÉ")]
    [InlineData("\"\\uD83D\\uDE00\"", "😀")]
    [InlineData("'say \"hi\"'", "say \"hi\"")]
    [InlineData("\"tab\there\u0001\"", "tab\there\u0001")]
    [InlineData("\"\"", "")]
    public void Strings_decode(string literal, string expected)
    {
        Assert.Equal(expected, JToken.Parse(literal)!.AsString());
    }

    /// <summary>
    /// An unclosed block comment counts as absence only because no value was begun; the same
    /// comment inside an open array is an error, as the malformed cases below show.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \r\n\t ")]
    [InlineData("// nothing here")]
    [InlineData("/* nothing */ // still nothing")]
    [InlineData("/* never closed")]
    public void Text_without_a_token_is_absent(string text)
    {
        Assert.Null(JToken.Parse(text));
        Assert.Null(new JsonReaderProbe(text).LastError);
    }

    [Fact]
    public void Later_of_two_equal_names_wins_in_the_first_place()
    {
        JObject small = JObject.Parse("{\"a\":1,\"b\":2,\"a\":3}")!;
        // Builds k0 to k11 and then k3 again, so the repeat must overwrite the value at index 3
        // and leave the count at 12.
        string wide = "{" + string.Join(",", Enumerable.Range(0, 12).Select(i => $"\"k{i}\":{i}")) + ",\"k3\":\"x\"}";
        JObject large = JObject.Parse(wide)!;

        Assert.Equal("{\"a\":3,\"b\":2}", small.ToString());
        Assert.Equal(12, large.Count);
        Assert.Equal("x", large["k3"].AsString());
        Assert.Equal("k3", large.Keys[3]);
    }

    /// <summary>
    /// A node takes its name from the member that holds it. The path given to Get steps through
    /// objects by name and through arrays by index, so the trailing 0 picks the first element.
    /// </summary>
    [Fact]
    public void Parsed_members_carry_their_names_and_elements_none()
    {
        JObject obj = JObject.Parse("{\"Player\":{\"MinesSqs\":[1,2]}}")!;

        Assert.Equal("Player", obj["Player"].Name);
        Assert.Equal("MinesSqs", obj.Get("Player.MinesSqs").Name);
        Assert.Null(obj.Get("Player.MinesSqs.0").Name);
    }

    [Fact]
    public void Only_the_first_value_becomes_nodes()
    {
        // Parse stops at the end of the first root value, so the broken second array is not
        // reported.
        Assert.Equal("[1]", JToken.Parse("[1] [2, oops")!.ToString());
    }

    /// <summary>
    /// The message tells how far reading got. Text that ends inside a value is not proper JSON, a
    /// well-formed token in the wrong place is an invalid token, and a character that can't
    /// continue or start a token is an invalid character. So [1 2] blames the token 2, while [01]
    /// blames the character 1, because a leading 0 already completes the number.
    /// </summary>
    [Theory]
    [InlineData("{", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[1,2", "Input doesn't evaluate to proper JSON text")]
    [InlineData("{\"a\":", "Input doesn't evaluate to proper JSON text")]
    [InlineData("{\"a\"", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[\"abc", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[\"a\\", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[\"\\u00", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[tr", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[-", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[1.", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[1 /* open", "Input doesn't evaluate to proper JSON text")]
    [InlineData("[1,]", "Invalid token ']' in input string")]
    [InlineData("{\"a\":1,}", "Invalid token '}' in input string")]
    [InlineData("[1 2]", "Invalid token '2' in input string")]
    [InlineData("{\"a\" 1}", "Invalid token '1' in input string")]
    [InlineData("{1:2}", "Invalid token '1' in input string")]
    [InlineData("[1}", "Invalid token '}' in input string")]
    [InlineData("}", "Invalid token '}' in input string")]
    [InlineData(",", "Invalid token ',' in input string")]
    [InlineData("{a:1}", "Invalid character 'a' in input string")]
    [InlineData("[@]", "Invalid character '@' in input string")]
    [InlineData("[trux]", "Invalid character 'x' in input string")]
    [InlineData("[True]", "Invalid character 'T' in input string")]
    [InlineData("[01]", "Invalid character '1' in input string")]
    [InlineData("[1.e5]", "Invalid character 'e' in input string")]
    [InlineData("[.5]", "Invalid character '.' in input string")]
    [InlineData("[+1]", "Invalid character '+' in input string")]
    [InlineData("[12abc]", "Invalid character 'a' in input string")]
    [InlineData("[\"\\x\"]", "Invalid character 'x' in input string")]
    [InlineData("[\"\\u12G4\"]", "Invalid character 'G' in input string")]
    [InlineData("[1 / 2]", "Invalid character '/' in input string")]
    [InlineData("\u0001", "Invalid character '\\u0001' in input string")]
    public void Malformed_text_throws_and_never_gives_a_partial_tree(string text, string message)
    {
        JsonException parse = Assert.Throws<JsonException>(() => JToken.Parse(text));

        Assert.Equal(message, parse.Message);
        Assert.Equal(message, new JsonReaderProbe(text).LastError);
        // OptParse must return the very fallback instance it was given; the object and array forms
        // without a fallback give an empty container instead of null.
        Assert.Same(JsonNull, JToken.OptParse(text, JsonNull));
        Assert.Empty(JObject.OptParse(text));
        Assert.Empty(JArray.OptParse(text));
    }

    [Fact]
    public void Nesting_up_to_the_limit_parses()
    {
        string text = new string('[', JsonReader.MaxDepth) + new string(']', JsonReader.MaxDepth);

        JToken? root = JToken.Parse(text);

        Assert.Equal(text, root!.ToString());
        Assert.Null(new JsonReaderProbe(text).LastError);
    }

    [Theory]
    [InlineData(JsonReader.MaxDepth + 1)]
    [InlineData(1_000_000)]
    public void Nesting_past_the_limit_is_refused_without_exhausting_the_stack(int depth)
    {
        // Each repeat opens two levels, an object and an array, so depth / 2 + 1 repeats always
        // exceed the requested depth: 1,000,000 gives 1,000,002 levels. Nothing is closed, so the
        // depth error has to come before the end of input is noticed.
        string text = string.Concat(Enumerable.Repeat("{\"a\":[", depth / 2 + 1));

        JsonException error = Assert.Throws<JsonException>(() => JToken.Parse(text));

        Assert.Equal($"Input nests deeper than {JsonReader.MaxDepth} levels", error.Message);
        Assert.Equal(error.Message, new JsonReaderProbe(text).LastError);
    }

    /// <summary>
    /// Held in a field so that Assert.Same can tell this instance from another JNull, which would
    /// compare equal.
    /// </summary>
    private static readonly JToken JsonNull = new JNull();

    /// <summary>Reads every token of a text and keeps the failure, if any.</summary>
    private sealed class JsonReaderProbe
    {
        public JsonReaderProbe(string text)
        {
            var reader = new JsonReader(text);
            try
            {
                // The tokens are dropped; the loop ends either with Read returning false, which
                // leaves LastError null, or with the exception caught below.
                while (reader.Read())
                {
                }
            }
            catch (JsonException e)
            {
                LastError = e.Message;
            }
        }

        public string? LastError { get; }
    }
}
