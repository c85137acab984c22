/*
 * Covers the value side of the node types: equality, implicit and explicit conversions from C#
 * values, JToken.Create and the type tests. The kind of a node matters as much as its content, so
 * the same number in two kinds is not equal. Conversions choose the kind from the static type,
 * while Create looks at the runtime value and refuses types without a JSON form.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

public class ValueTests
{
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equality_compares_kind_and_payload(JToken? left, JToken? right, bool equal)
    {
        Assert.Equal(equal, left == right);
        Assert.Equal(!equal, left != right);
        // Equal nodes must share a hash code, or hashed collections would lose them. Unequal nodes
        // may collide, so nothing is asserted for them, and null has no hash to ask for.
        if (equal && left is not null && right is not null)
        {
            Assert.Equal(left.GetHashCode(), right.GetHashCode());
        }
    }

    public static TheoryData<JToken?, JToken?, bool> Pairs()
    {
        // The same instance has to stand on both sides of one pair, because two separate empty
        // objects are expected to differ. The Name of a node takes no part in equality, as the
        // last pair shows.
        var obj = new JObject();
        return new()
        {
            { new JInt(1), new JInt(1), true },
            { new JInt(1), new JLong(1), false },
            { new JInt(1), new JDouble(1.0), false },
            { new JFloat(1), new JDouble(1.0), false },
            { new JString("a"), new JString("a"), true },
            { new JString("a"), new JString("A"), false },
            { new JString(null), new JString(null), true },
            { new JBool(true), new JBool(true), true },
            { new JNull(), new JNull(), true },
            { new JNone("x"), new JNone("y"), true },
            { new JNull(), new JNone(), false },
            { obj, obj, true },
            { new JObject(), new JObject(), false },
            { new JArray(), new JArray(), false },
            { null, null, true },
            { null, new JNull(), false },
            { new JInt(1) { Name = "a" }, new JInt(1) { Name = "b" }, true },
        };
    }

    /// <summary>
    /// A null string depends on the target type: converted to JToken it becomes JNull, but
    /// converted to JValue it becomes a JString.
    /// </summary>
    [Fact]
    public void Conversions_into_nodes_pick_the_kind_of_the_type()
    {
        JToken fromNullText = (string?)null;
        JToken fromNullInt = (int?)null;
        JToken fromInt = (int?)5;

        Assert.IsType<JNull>(fromNullText);
        Assert.IsType<JNull>(fromNullInt);
        Assert.IsType<JInt>(fromInt);
        Assert.IsType<JLong>((JToken)5L);
        Assert.IsType<JFloat>((JToken)5f);
        Assert.IsType<JDouble>((JToken)5d);
        Assert.IsType<JBool>((JToken)(bool?)true);
        Assert.IsType<JString>((JValue)(string?)null);
    }

    [Theory]
    [MemberData(nameof(Created))]
    public void Create_converts_values_and_collections(object? value, string expected)
    {
        // The wrapping array adds one pair of brackets to each expectation, so a list of 1 and 2
        // appears as [[1,2]].
        Assert.Equal(expected, new JArray { JToken.Create(value) }.ToString());
    }

    public static TheoryData<object?, string> Created() => new()
    {
        { null, "[null]" },
        { "s", "[\"s\"]" },
        { true, "[true]" },
        { 1, "[1]" },
        { 2L, "[2]" },
        { 1.5f, "[1.5]" },
        { 2.5, "[2.5]" },
        { (int?)3, "[3]" },
        { new List<int> { 1, 2 }, "[[1,2]]" },
        { new object?[] { new[] { "a" }, null, new JObject() }, "[[[\"a\"],null,{}]]" },
    };

    [Fact]
    public void Create_returns_a_node_itself()
    {
        var node = new JObject();

        Assert.Same(node, JToken.Create(node));
    }

    /// <summary>
    /// For a collection the message names the element that failed, not the collection: a short
    /// array reports Int16.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRepresentable))]
    public void Create_refuses_what_has_no_json_form(object value, string message)
    {
        var error = Assert.Throws<JInvalidTypeException>(() => JToken.Create(value));

        Assert.Equal(message, error.Message);
    }

    public static TheoryData<object, string> NotRepresentable() => new()
    {
        { 1.5m, "Can not cast from Decimal to JToken!" },
        { new object(), "Can not cast from Object to JToken!" },
        { new[] { (short)1 }, "Can not cast from Int16 to JToken!" },
    };

    [Fact]
    public void Type_tests_follow_the_kind()
    {
        // The expected lists below are matched by position, so a new kind has to be added at the
        // same index in each. JNone and JNull are neither valid nor values; objects and arrays are
        // valid but not values.
        JToken[] kinds = [new JNone(), new JNull(), new JBool(false), new JInt(0), new JString(""), new JObject(), new JArray()];

        Assert.Equal([JType.None, JType.Null, JType.Bool, JType.Number, JType.String, JType.Object, JType.Array], kinds.Select(k => k.Type));
        Assert.Equal([false, false, true, true, true, true, true], kinds.Select(k => k.IsValid));
        Assert.Equal([false, false, true, true, true, false, false], kinds.Select(k => k.IsValue));
        Assert.All(kinds, k => Assert.True(k.Is(k.Type)));
        Assert.True(kinds[0].IsNone && kinds[1].IsNull && kinds[2].IsBool && kinds[3].IsNumber);
        Assert.True(kinds[4].IsString && kinds[5].IsObject && kinds[6].IsArray);
    }
}
