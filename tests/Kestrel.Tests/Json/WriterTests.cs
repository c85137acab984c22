/*
 * Checks the text JsonWriter produces, both when a tree is written through ToString,
 * ToFormatString or Write and when a caller issues the steps by hand. The writer tracks where it
 * stands in the document and throws a JsonException on a step that doesn't fit. One root object or
 * array completes the document, after which Reset is needed before another can be written.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

public class WriterTests
{
    [Theory]
    [MemberData(nameof(Reals))]
    public void Reals_are_written_in_general_format_with_a_point(JToken value, string expected)
    {
        Assert.Equal("[" + expected + "]", new JArray { value }.ToString());
    }

    /// <summary>
    /// Floats keep 7 significant digits and doubles 15, so 1.2345678f becomes 1.234568. A result
    /// with neither point nor exponent gets .0 appended, which makes it parse as a real again;
    /// 3E+09 needs none. NaN and infinity have no JSON form and become null.
    /// </summary>
    public static TheoryData<JToken, string> Reals() => new()
    {
        { new JFloat(2), "2.0" },
        { new JFloat(100), "100.0" },
        { new JFloat(-0.25f), "-0.25" },
        { new JFloat(3e9f), "3E+09" },
        { new JFloat(1.2345678f), "1.234568" },
        { new JDouble(0.5), "0.5" },
        { new JDouble(0.00001), "1E-05" },
        { new JDouble(0.0001), "0.0001" },
        { new JDouble(1e20), "1E+20" },
        { new JDouble(123456789012345), "123456789012345.0" },
        { new JDouble(1.0 / 3), "0.333333333333333" },
        { new JDouble(double.NaN), "null" },
        { new JFloat(float.PositiveInfinity), "null" },
        { new JInt(-42), "-42" },
        { new JLong(long.MinValue), "-9223372036854775808" },
    };

    [Fact]
    public void Text_does_not_follow_the_current_culture()
    {
        // German number format uses a decimal comma, which in JSON would split 1.5 into two items.
        using var culture = new CultureScope("de-DE");
        var obj = new JObject { { "f", 1.5f }, { "d", -1234.5 }, { "i", -1234567 } };

        Assert.Equal("{\"f\":1.5,\"d\":-1234.5,\"i\":-1234567}", obj.ToString());
        Assert.Equal(1.5f, JObject.Parse(obj.ToString())!["f"].AsFloat());
    }

    [Theory]
    [InlineData("é", "\\u00E9")]
    [InlineData("a/b", "a/b")]
    [InlineData("\"\\", "\\\"\\\\")]
    [InlineData("\b\t\n\f\r", "\\b\\t\\n\\f\\r")]
    [InlineData("\u0001\u001f\u007f", "\\u0001\\u001F\\u007F")]
    [InlineData("😀", "\\uD83D\\uDE00")]
    [InlineData("it's ~ok~", "it's ~ok~")]
    [InlineData("", "")]
    public void Strings_escape_quotes_controls_and_everything_beyond_ascii(string text, string escaped)
    {
        var obj = new JObject { { text, text } };

        string written = obj.ToString();

        Assert.Equal("{\"" + escaped + "\":\"" + escaped + "\"}", written);
        Assert.Equal(text, JObject.Parse(written)![text].AsString());
    }

    [Fact]
    public void A_long_text_with_scattered_escapes_round_trips()
    {
        // Every seventh piece holds two characters that need escaping, giving 43 such pieces among
        // 257 plain ones, 857 characters in all.
        string text = string.Concat(Enumerable.Range(0, 300).Select(i => i % 7 == 0 ? "é\"" : "abc"));

        string written = new JArray { text }.ToString();

        Assert.Equal(text, JArray.Parse(written)![0].AsString());
    }

    /// <summary>
    /// An empty container still gets a line break between its brackets, and the closing bracket
    /// stands at the indent of the line that opened it.
    /// </summary>
    [Fact]
    public void Indented_form_puts_each_member_and_element_on_its_own_line()
    {
        JObject obj = JObject.Parse("{\"a\":1,\"b\":[1,2]}")!;

        Assert.Equal("{\n\t\"a\": 1,\n\t\"b\": [\n\t\t1,\n\t\t2\n\t]\n}", obj.ToFormatString());
        Assert.Equal("{\n}", new JObject().ToFormatString());
        Assert.Equal("[\n\t{\n\t},\n\t[\n\t]\n]", JArray.Parse("[{},[]]")!.ToFormatString());
    }

    [Fact]
    public void Indent_value_sets_tabs_per_level()
    {
        using var writer = new JsonWriter { PrettyPrint = true, IndentValue = 2 };

        JObject.Parse("{\"a\":[true]}")!.Write(writer);

        // With two tabs per level the member at level one has two tabs and the element at level
        // two has four.
        Assert.Equal("{\n\t\t\"a\": [\n\t\t\t\ttrue\n\t\t]\n}", writer.ToString());
    }

    /// <summary>
    /// The writer accepts a value only inside an array or after a property name, so a single number
    /// can't be a root.
    /// </summary>
    [Fact]
    public void A_lone_value_has_no_indented_form()
    {
        var error = Assert.Throws<JsonException>(() => new JInt(1).ToFormatString());

        Assert.Equal("Can't add a value here", error.Message);
    }

    [Theory]
    [MemberData(nameof(MisplacedWrites))]
    public void Writer_refuses_misplaced_steps(Action<JsonWriter> steps, string message)
    {
        using var writer = new JsonWriter();

        var error = Assert.Throws<JsonException>(() => steps(writer));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// The message depends on the step as well as the position: inside an object without a pending
    /// name, a plain value gives "Can't add a value here" but a container start gives "Expected a
    /// property". Once the root is closed, further steps get the same completion message.
    /// </summary>
    public static TheoryData<Action<JsonWriter>, string> MisplacedWrites() => new()
    {
        { w => w.Write(1), "Can't add a value here" },
        { w => w.WriteObjectEnd(), "Can't close an object here" },
        { w => w.WriteArrayEnd(), "Can't close an array here" },
        { w => w.WritePropertyName("a"), "Can't add a property here" },
        { w => { w.WriteObjectStart(); w.Write("v"); }, "Can't add a value here" },
        { w => { w.WriteObjectStart(); w.WriteArrayStart(); }, "Expected a property" },
        { w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.WritePropertyName("b"); }, "Can't add a property here" },
        { w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.WriteObjectEnd(); }, "Can't close an object here" },
        { w => { w.WriteObjectStart(); w.WriteArrayEnd(); }, "Can't close an array here" },
        { w => { w.WriteArrayStart(); w.WritePropertyName("a"); }, "Can't add a property here" },
        { w => { w.WriteArrayStart(); w.WriteObjectEnd(); }, "Can't close an object here" },
        { w => { w.WriteArrayStart(); w.WriteArrayEnd(); w.WriteArrayStart(); }, "A complete JSON symbol has already been written" },
        { w => { w.WriteArrayStart(); w.WriteArrayEnd(); w.WriteArrayEnd(); }, "A complete JSON symbol has already been written" },
    };

    [Fact]
    public void Writer_steps_build_the_same_text_as_a_tree()
    {
        using var writer = new JsonWriter();
        writer.WriteObjectStart();
        writer.WritePropertyName("T");
        writer.Write(1);
        writer.WritePropertyName("P");
        writer.WriteArrayStart();
        writer.Write(2.5);
        // The cast selects the string overload, whose null must come out like WriteNull.
        writer.Write((string?)null);
        writer.WriteNull();
        writer.Write(false);
        writer.WriteArrayEnd();
        writer.WriteObjectEnd();

        Assert.Equal("{\"T\":1,\"P\":[2.5,null,null,false]}", writer.ToString());
        // Reset drops the text and the completed state; without it the next WriteArrayStart would
        // throw.
        writer.Reset();
        writer.WriteArrayStart();
        writer.WriteArrayEnd();
        Assert.Equal("[]", writer.ToString());
    }

    [Fact]
    public void A_tree_that_contains_itself_fails_instead_of_overflowing_the_stack()
    {
        var array = new JArray();
        // The array is now its own element, so writing it would never end without the depth limit.
        // The last assertion shows that ordinary nested arrays still write after the failure.
        array.Add(array);

        var error = Assert.Throws<JsonException>(() => array.ToString());

        Assert.Equal($"Can't nest deeper than {JsonReader.MaxDepth} levels", error.Message);
        Assert.Equal("[[]]", JArray.Parse("[[]]")!.ToString());
    }
}
