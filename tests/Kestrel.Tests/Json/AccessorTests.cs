/*
 * Pins down how a JSON token is read as a plain value through three families of accessors. As
 * throws JInvalidTypeException when the kind does not fit, Get returns null, and Opt returns the
 * caller's default but also accepts some text that the other two refuse. Single tests cover text,
 * culture, enumerations, casts and error messages, while Agree runs the three families against
 * each other for a list of token kinds. Tests that depend on number formatting switch the culture
 * through a CultureScope that is disposed at the end of the test.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

public class AccessorTests
{
    private enum Level
    {
        Easy = 0,
        /// <summary>
        /// Differs from its position in the enumeration, so reading 5 as Hard shows that the stored
        /// integer decides.
        /// </summary>
        Hard = 5,
    }

    [Fact]
    public void A_missing_member_reads_as_none_named_after_it()
    {
        var obj = new JObject { { "y", 1 } };

        // Reading an unknown key yields a None token instead of a null reference, which is why
        // calls can be chained on it. It carries the key for error messages, and the count checked
        // at the end shows that reading adds no member.
        JToken missing = obj["x"];

        var error = Assert.Throws<JInvalidTypeException>(() => missing.AsInt());
        Assert.Equal("Try to do AsInt() on None token! (name=\"x\")", error.Message);
        Assert.Equal(7, missing.OptInt(7));
        Assert.Null(missing.GetInt());
        Assert.False(missing.IsValid);
        Assert.Equal(1, obj.Count);
    }

    [Fact]
    public void A_text_holding_a_number_is_a_number_only_to_opt()
    {
        // The text " TRUE " shows that OptBool ignores case and surrounding blanks. "abc" cannot
        // be parsed, so OptInt returns the default 5.
        JObject obj = JObject.Parse("{\"n\":\"12\",\"s\":\"abc\",\"b\":\" TRUE \"}")!;

        Assert.Equal(12, obj["n"].OptInt(0));
        Assert.Equal(12L, obj["n"].OptLong(0));
        Assert.Equal(12.0, obj["n"].OptDouble(0));
        Assert.Throws<JInvalidTypeException>(() => obj["n"].AsInt());
        Assert.Null(obj["n"].GetInt());
        Assert.Equal(5, obj["s"].OptInt(5));
        Assert.True(obj["b"].OptBool(false));
        Assert.Null(obj["b"].GetBool());
    }

    [Fact]
    public void Opt_parses_text_in_the_current_culture()
    {
        // German uses a comma as decimal separator, so "2,5" reads as 2.5 only if parsing follows
        // the current culture. 2.5 is exact in binary, which lets float and double be compared
        // without tolerance.
        using var culture = new CultureScope("de-DE");

        Assert.Equal(2.5, new JString("2,5").OptDouble(0));
        Assert.Equal(2.5f, new JString("2,5").OptFloat(0));
    }

    [Fact]
    public void A_float_member_truncates_to_int_and_opts_to_its_plain_text()
    {
        JToken token = JToken.Parse("{\"v\":2.7}")!["v"];

        Assert.IsType<JFloat>(token);
        Assert.Equal(2, token.AsInt());
        // The expected text is computed rather than written out, because the decimal separator
        // depends on the culture of the machine running the test.
        Assert.Equal(2.7f.ToString(), token.OptString("def"));
    }

    [Theory]
    [MemberData(nameof(NumberConversions))]
    public void Numbers_convert_between_kinds(JToken token, int asInt, long asLong, float asFloat, double asDouble)
    {
        Assert.Equal(asInt, token.AsInt());
        Assert.Equal(asLong, token.AsLong());
        Assert.Equal(asFloat, token.AsFloat());
        Assert.Equal(asDouble, token.AsDouble());
        Assert.Equal(asInt, token.GetInt());
        Assert.Equal(asDouble, token.OptDouble(-1));
    }

    /// <summary>
    /// Narrowing a long to int keeps the low 32 bits, so 0x1_0000_0005 becomes 5, and fractions are
    /// cut towards zero, so -7.99 becomes -7. The float row expects (double)-2.9f, not -2.9,
    /// because widening keeps the float's rounding error.
    /// </summary>
    public static TheoryData<JToken, int, long, float, double> NumberConversions() => new()
    {
        { new JInt(-3), -3, -3, -3f, -3.0 },
        { new JLong(0x1_0000_0005), 5, 0x1_0000_0005, 4294967301f, 4294967301.0 },
        { new JFloat(-2.9f), -2, -2, -2.9f, (double)-2.9f },
        { new JDouble(1.0 / 3), 0, 0, 1f / 3, 1.0 / 3 },
        { new JDouble(-7.99), -7, -7, -7.99f, -7.99 },
    };

    /// <summary>
    /// For every kind and target, the three families agree: As throws exactly when Get gives
    /// nothing, and then Opt gives the default, unless a text or plain-text rule applies.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllKinds))]
    public void The_three_families_agree_on_which_kinds_deliver(JToken token)
    {
        // OptBool has no spare value to signal "nothing", so it is asked with both defaults. If
        // the answer follows the default each time, the token delivered nothing and the lambda
        // reports null.
        Agree(token, t => t.AsBool(), t => t.GetBool(), t => t.OptBool(true) && !t.OptBool(false) ? null : t.OptBool(true), token.IsString);
        // Here int.MinValue serves as the marker for "default returned", which works because no
        // token in AllKinds holds that number. The long line below does the same.
        Agree(token, t => t.AsInt(), t => t.GetInt(), t => t.OptInt(int.MinValue) == int.MinValue ? null : t.OptInt(0), token.IsString);
        Agree(token, t => t.AsLong(), t => t.GetLong(), t => t.OptLong(long.MinValue) == long.MinValue ? null : t.OptLong(0), token.IsString);
        // NaN is the marker here and needs IsNaN, since NaN never equals itself.
        Agree(token, t => t.AsDouble(), t => t.GetDouble(), t => double.IsNaN(t.OptDouble(double.NaN)) ? null : t.OptDouble(0), token.IsString);
        // The flag is IsValue instead of IsString because OptString also gives the plain text of a
        // number or a bool, for which AsString throws.
        Agree(token, t => t.AsString(), t => t.GetString(), t => t.OptString(null), token.IsValue);
        Agree(token, t => t.AsValue(), t => t.GetValue(), t => t.OptValue(null), false);
        Agree(token, t => t.AsCollection(), t => t.GetCollection(), t => t.OptCollection(null), false);
        Agree(token, t => t.AsArray(), t => t.GetArray(), t => t.OptArray(null), false);
        Agree(token, t => t.AsObject(), t => t.GetObject(), t => t.OptObject(null), false);
    }

    public static TheoryData<JToken> AllKinds() => new()
    {
        new JBool(true), new JInt(1), new JLong(2), new JFloat(3), new JDouble(4), new JString("5"), new JString("x"),
        new JNull(), new JNone("m"), new JObject(), new JArray(),
    };

    [Fact]
    public void Convenience_forms_fill_in_empty_values()
    {
        JToken none = new JObject()["missing"];

        Assert.Equal(string.Empty, none.OptString());
        Assert.Empty(none.OptArray());
        Assert.Empty(none.OptObject());
        Assert.IsType<JArray>(none.OptCollection());
        // Each call builds a new empty container, so a caller may fill the result without
        // affecting later calls.
        Assert.NotSame(none.OptObject(), none.OptObject());
    }

    [Fact]
    public void Plain_text_of_values_is_not_json()
    {
        // ToString on a text value returns the bare characters, with neither quotes nor escapes,
        // so the result cannot be parsed back as JSON.
        Assert.Equal("\"", new JString("\"").ToString());
        Assert.Equal("True", new JBool(true).ToString());
        Assert.Equal("True", new JBool(true).OptString("x"));
        Assert.Equal("null", new JNull().ToString());
        Assert.Equal("null", new JNone().ToString());

        using var culture = new CultureScope("de-DE");
        Assert.Equal("2,5", new JDouble(2.5).ToString());
    }

    [Fact]
    public void Enumerations_travel_as_integers()
    {
        JObject obj = JObject.Parse("{\"level\":5,\"bad\":\"?\"}")!;

        Assert.Equal(Level.Hard, obj["level"].AsEnum<Level>());
        // The text "?" is no number, so OptEnum falls back just as it does for a missing member,
        // while AsEnum throws.
        Assert.Equal(Level.Hard, obj["bad"].OptEnum(Level.Hard));
        Assert.Equal(Level.Hard, obj["missing"].OptEnum(Level.Hard));
        Assert.Throws<JInvalidTypeException>(() => obj["bad"].AsEnum<Level>());
    }

    [Fact]
    public void Explicit_conversions_are_as_and_get()
    {
        JObject obj = JObject.Parse("{\"n\":3,\"t\":\"a\"}")!;

        Assert.Equal(3, (int)obj["n"]);
        Assert.Equal("a", (string)obj["t"]);
        // The target type chooses the family: a cast to int? acts like GetInt and gives null on a
        // mismatch, while a cast to int or bool acts like the As form and throws.
        Assert.Equal(3, (int?)obj["n"]);
        Assert.Null((int?)obj["t"]);
        Assert.Null((bool?)obj["missing"]);
        Assert.Throws<JInvalidTypeException>(() => (bool)obj["n"]);
    }

    [Theory]
    [MemberData(nameof(ContainerOperationsOnValues))]
    public void Container_operations_on_a_value_name_the_operation(Action<JToken> operation, string expected)
    {
        // The name is set by hand because this token sits in no object, and each expected message
        // quotes it.
        var token = new JInt(4) { Name = "cell" };

        var error = Assert.Throws<JInvalidTypeException>(() => operation(token));

        Assert.Equal(expected, error.Message);
        Assert.IsAssignableFrom<JsonException>(error);
    }

    public static TheoryData<Action<JToken>, string> ContainerOperationsOnValues() => new()
    {
        { t => _ = t[0], "Try to do Get[int]() on Number token! (name=\"cell\")" },
        { t => t[0] = 1, "Try to do Set[int]() on Number token! (name=\"cell\")" },
        { t => _ = t["a"], "Try to do Get[string]() on Number token! (name=\"cell\")" },
        { t => t["a"] = 1, "Try to do Set[string]() on Number token! (name=\"cell\")" },
        { t => _ = t.Count, "Try to do Count() on Number token! (name=\"cell\")" },
        { t => t.AsObject(), "Try to do AsObject() on Number token! (name=\"cell\")" },
    };

    [Fact]
    public void A_text_node_without_text_writes_null_and_delivers_no_text()
    {
        // The implicit conversion from a null string gives a real node of type String, not a null
        // reference. Its type alone therefore does not promise text: GetString returns null and
        // AsString throws.
        JValue value = (string?)null;

        Assert.Equal(JType.String, value.Type);
        Assert.Equal("[null]", new JArray { value }.ToString());
        Assert.Null(value.GetString());
        Assert.Equal("d", value.OptString("d"));
        Assert.Throws<JInvalidTypeException>(() => value.AsString());
    }

    /// <summary>
    /// Takes Get as the reference. If it gives null, As must throw, and Opt must give null too
    /// unless optHasExtras is set; otherwise all three must deliver equal values. With JString("5")
    /// read as int, Get gives null and As throws, but Opt gives 5, so the caller passes true to
    /// skip that check.
    /// </summary>
    private static void Agree<T>(JToken token, Func<JToken, T> asFamily, Func<JToken, object?> getFamily, Func<JToken, object?> optFamily, bool optHasExtras)
    {
        object? got = getFamily(token);
        object? opted = optFamily(token);
        if (got is null)
        {
            Assert.Throws<JInvalidTypeException>(() => asFamily(token));
            if (!optHasExtras)
            {
                Assert.Null(opted);
            }
        }
        else
        {
            Assert.Equal(got, asFamily(token));
            Assert.Equal(got, opted);
        }
    }
}
