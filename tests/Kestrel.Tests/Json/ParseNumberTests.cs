/*
 * Pins down which node kind a JSON number gets when parsed, and how that node is written back. A
 * literal without fraction or exponent becomes JInt, or JLong once it leaves the int range. One
 * with either becomes JFloat, or JDouble where single precision can't hold its magnitude. A number
 * that fits none of the four is an error.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

public class ParseNumberTests
{
    [Fact]
    public void Members_take_the_narrowest_kind_that_holds_them()
    {
        JObject obj = JObject.Parse("{\"f\":1.5,\"d\":1e40,\"i\":7,\"l\":2147483648}")!;

        Assert.IsType<JFloat>(obj["f"]);
        Assert.IsType<JDouble>(obj["d"]);
        Assert.IsType<JInt>(obj["i"]);
        Assert.IsType<JLong>(obj["l"]);
        Assert.Equal(1e40, obj["d"].AsDouble());
        Assert.Equal(2147483648L, obj["l"].AsLong());
    }

    /// <summary>
    /// The edges matter here: -0 loses its sign because it lands in an int, and 1e-50 takes double
    /// because it would shrink to zero as a float, while a literal 0.0 stays a float.
    /// </summary>
    [Theory]
    [InlineData("0", typeof(JInt), "0")]
    [InlineData("-0", typeof(JInt), "0")]
    [InlineData("2147483647", typeof(JInt), "2147483647")]
    [InlineData("-2147483648", typeof(JInt), "-2147483648")]
    [InlineData("-2147483649", typeof(JLong), "-2147483649")]
    [InlineData("9223372036854775807", typeof(JLong), "9223372036854775807")]
    [InlineData("-9223372036854775808", typeof(JLong), "-9223372036854775808")]
    [InlineData("123456789012345678", typeof(JLong), "123456789012345678")]
    [InlineData("0.0", typeof(JFloat), "0.0")]
    [InlineData("-2.5e3", typeof(JFloat), "-2500.0")]
    [InlineData("1E+2", typeof(JFloat), "100.0")]
    [InlineData("3.4e38", typeof(JFloat), "3.4E+38")]
    [InlineData("3.5e38", typeof(JDouble), "3.5E+38")]
    [InlineData("1e-50", typeof(JDouble), "1E-50")]
    [InlineData("1.7976931348623157e308", typeof(JDouble), "1.79769313486232E+308")]
    public void Number_literal_kind_and_text(string literal, Type kind, string written)
    {
        JArray array = JArray.Parse("[" + literal + "]")!;

        Assert.IsType(kind, array[0]);
        Assert.Equal("[" + written + "]", array.ToString());
    }

    [Fact]
    public void A_short_real_is_held_in_single_precision()
    {
        JToken token = JToken.Parse("[0.1]")![0];

        Assert.IsType<JFloat>(token);
        // 0.1 rounded to single precision and widened again gives 0.10000000149011612; a double
        // kept from the start would compare equal to 0.1 instead.
        Assert.Equal(0.10000000149011612, token.AsDouble());
    }

    /// <summary>
    /// Integers past the long range don't fall back to a rounded double, and reals past the double
    /// range don't turn into infinity.
    /// </summary>
    [Theory]
    [InlineData("[18446744073709551615]")]
    [InlineData("[99999999999999999999999]")]
    [InlineData("[1e400]")]
    [InlineData("[-1e400]")]
    public void Numbers_beyond_every_kind_are_refused(string text)
    {
        JsonException error = Assert.Throws<JsonException>(() => JToken.Parse(text));

        Assert.StartsWith("Invalid token '", error.Message);
    }
}
