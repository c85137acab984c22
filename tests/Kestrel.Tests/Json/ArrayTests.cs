/*
 * Checks JArray as an indexed list: index errors, text indexes, null handling, bulk adding,
 * copying and enumeration. The tests build small arrays in memory or by parsing and compare their
 * JSON text, which shows content and order at once. Identity checks with Same and NotSame tell
 * where nodes are shared and where they are copied.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

public class ArrayTests
{
    [Fact]
    public void An_index_outside_the_array_names_index_count_and_array()
    {
        var array = new JArray { 1, 2, 3 };
        var obj = new JObject { { "MinesSqs", array } };

        // The array takes its name from the key it was stored under. The last valid index is 2, so
        // 3 is refused; below, the text "3" is read as a number and fails the same way.
        var error = Assert.Throws<JIndexOutOfRangeException>(() => obj["MinesSqs"][3]);

        Assert.Equal("Index 3 out of array range! (count=3,name=\"MinesSqs\")", error.Message);
        Assert.IsAssignableFrom<JsonException>(error);
        Assert.Throws<JIndexOutOfRangeException>(() => array[-1] = 0);
        Assert.Throws<JIndexOutOfRangeException>(() => array["3"]);
    }

    [Fact]
    public void Text_indexes_must_spell_a_number()
    {
        var array = new JArray { "a", "b" };

        array["1"] = "c";

        Assert.Equal("c", array["1"].AsString());
        // Text that is no number is a wrong kind of access, not a bad index, so the error type
        // differs. The name is empty because this array was never stored in an object.
        var error = Assert.Throws<JInvalidTypeException>(() => array["x"]);
        Assert.Equal("Try to do Get[string]() on Array token! (name=\"\")", error.Message);
        Assert.Throws<JInvalidTypeException>(() => array["x"] = 1);
    }

    [Fact]
    public void First_and_last_are_absent_when_empty()
    {
        var array = new JArray();

        // Absence is a null reference here, unlike a missing object member, which reads as a None
        // token.
        Assert.Null(array.First);
        Assert.Null(array.Last);
        array.Add(1);
        array.Add(2);
        Assert.Equal(1, array.First!.AsInt());
        Assert.Equal(2, array.Last!.AsInt());
    }

    [Fact]
    public void List_operations_use_node_equality_and_never_store_absent_nodes()
    {
        var array = new JArray { 1, 2L, 2, "2" };

        array.Add(null);
        array.Insert(0, null);
        array[1] = null;

        // The absent values were stored as JNull nodes: one appended, one inserted in front, and
        // one written over the 1 that had moved to index 1.
        Assert.Equal("[null,null,2,2,\"2\",null]", array.ToString());
        // Index 2 holds the long 2, which is not equal to the int 2, so the match is at 3.
        // Removing the JLong then leaves the int in place.
        Assert.Equal(3, array.IndexOf(new JInt(2)));
        Assert.True(array.Remove(new JLong(2)));
        bool hasLong = array.Contains(new JLong(2));
        bool hasText = array.Contains(new JString("2"));
        Assert.False(hasLong);
        Assert.True(hasText);
        Assert.Equal(0, array.IndexOf(new JNull()));
        // A null argument matches nothing, because the empty slots hold JNull nodes.
        Assert.Equal(-1, array.IndexOf(null));
        Assert.Throws<ArgumentOutOfRangeException>(() => array.Insert(array.Count + 1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => array.RemoveAt(array.Count));

        var copy = new JToken[array.Count + 1];
        array.CopyTo(copy, 1);
        Assert.Same(array[0], copy[1]);
    }

    [Fact]
    public void Add_range_converts_each_value_and_skips_an_absent_collection()
    {
        var array = new JArray(new object?[] { 1, "a", null, new[] { 2, 3 }, 1.5, (long?)null });

        array.AddRange(null);
        // Adding the array to itself must append just the six elements present at the start, not
        // run on over its own additions. The nodes are shared, so index 3 and index 3 + 6 = 9 are
        // the same object.
        array.AddRange(array);

        Assert.Equal("[1,\"a\",null,[2,3],1.5,null,1,\"a\",null,[2,3],1.5,null]", array.ToString());
        Assert.Same(array[3], array[9]);
    }

    [Fact]
    public void Copy_is_deep_and_keeps_element_names()
    {
        JObject obj = JObject.Parse("{\"a\":[{\"k\":1}]}")!;
        var original = obj["a"].AsArray();

        var copy = (JArray)original.Copy();
        // Writes into a nested object, which would show through in the original if the copy were
        // shallow.
        copy[0]["k"] = 2;

        Assert.Equal("[{\"k\":1}]", original.ToString());
        Assert.Equal("a", copy.Name);
        Assert.NotSame(original[0], copy[0]);
    }

    [Fact]
    public void Changing_an_array_while_enumerating_it_is_refused()
    {
        var array = new JArray { 1, 2 };

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (JToken item in array)
            {
                // The Add itself succeeds; the enumerator notices the change when the loop asks
                // for its next item and throws.
                array.Add(item.Copy());
            }
        });
    }
}
