/*
 * Checks JObject as an ordered map from names to nodes: storing, replacing, removing, copying,
 * merging, dotted paths and parsing. Most tests compare the JSON text, so member order is part of
 * what they verify. Storing a node also sets its Name, which the tests on naming and on shared
 * nodes rely on. The merge and copy tests change one side afterwards to prove that the other is
 * not affected.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

public class ObjectTests
{
    /// <summary>Small objects scan their members, large ones keep a name index; both must behave alike.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(40)]
    public void Members_keep_first_store_order_through_replace_and_remove(int size)
    {
        var obj = new JObject();
        for (int i = 0; i < size; i++)
        {
            obj[$"m{i}"] = i;
        }

        // Replacing keeps the member's position, while removing and storing again moves it to the
        // end. With size 3 the order becomes m1, m2, m0.
        obj["m1"] = "replaced";
        Assert.True(obj.Remove("m0"));
        Assert.False(obj.Remove("m0"));
        obj["m0"] = "again";

        string[] expected = [.. Enumerable.Range(1, size - 1).Select(i => $"m{i}"), "m0"];
        Assert.Equal(expected, obj.Keys);
        Assert.Equal(expected, obj.Select(member => member.Name));
        Assert.Equal("replaced", obj["m1"].AsString());
        // Needs a size of at least 3: with 2, the last numbered member would be m1, which now
        // holds text, and AsInt would throw.
        Assert.Equal(size - 1, obj[$"m{size - 1}"].AsInt());
        Assert.Equal("again", obj["m0"].AsString());
        Assert.True(obj["m0"].IsString);
        Assert.True(obj.ContainsKey($"m{size - 1}"));
        Assert.True(obj[$"m{size}"].IsNone);
        Assert.Equal(size, obj.Count);
        Assert.Equal(size, JObject.Parse(obj.ToString())!.Count);
    }

    [Fact]
    public void Storing_names_the_node_and_an_absent_node_becomes_null()
    {
        var obj = new JObject();
        var cell = new JInt(3);

        obj["Num"] = cell;
        obj["gone"] = null;
        obj.Add("also", null);
        // An integer index on an object is turned into the key "2"; it is not a position, and no
        // gap is filled.
        obj[2] = true;

        Assert.Equal("Num", cell.Name);
        Assert.IsType<JNull>(obj["gone"]);
        Assert.Equal("{\"Num\":3,\"gone\":null,\"also\":null,\"2\":true}", obj.ToString());
        Assert.True(obj[2].AsBool());
    }

    [Fact]
    public void A_node_moved_to_another_object_still_writes_under_each_objects_name()
    {
        var shared = new JInt(1);
        var first = new JObject { { "a", shared } };
        // The node is shared, not copied, and a single node cannot hold two names. Writing must
        // therefore go by the key each object keeps, not by the node's own Name.
        var second = new JObject { { "b", shared } };

        Assert.Equal("{\"a\":1}", first.ToString());
        Assert.Equal("{\"b\":1}", second.ToString());
        Assert.Same(shared, first["a"]);
    }

    [Fact]
    public void Copy_is_deep()
    {
        JObject original = JObject.Parse("{\"Player\":{\"MinesSqs\":[1,2]},\"BoardX\":8}")!;

        var copy = (JObject)original.Copy();
        // Changes the copy at three depths: an array inside a nested object, a top-level member,
        // and a new member in the nested object. The original's text must stay as it was parsed.
        copy.Get("Player.MinesSqs").AsArray().Add(3);
        copy["BoardX"] = 9;
        copy.AsObject()["Player"]["Index"] = 1;

        Assert.Equal("{\"Player\":{\"MinesSqs\":[1,2]},\"BoardX\":8}", original.ToString());
        Assert.Equal("{\"Player\":{\"MinesSqs\":[1,2,3],\"Index\":1},\"BoardX\":9}", copy.ToString());
        Assert.Equal("Player", copy["Player"].Name);
    }

    [Fact]
    public void Merge_joins_objects_deeply_and_arrays_by_position()
    {
        JObject target = JObject.Parse("{\"a\":{\"x\":1},\"b\":[1,2]}")!;
        JObject source = JObject.Parse("{\"a\":{\"y\":2},\"b\":[9],\"c\":3}")!;

        JObject merged = target.Merge(source);

        Assert.Same(target, merged);
        // Arrays merge slot by slot: 9 replaces the 1 at index 0, and the 2 survives because the
        // source has no second element.
        Assert.Equal("{\"a\":{\"x\":1,\"y\":2},\"b\":[9,2],\"c\":3}", merged.ToString());
        // A later change in the source must not reach the target, so merged members may not be
        // shared with it.
        source.Get("a")["y"] = 5;
        Assert.Equal(2, target.Get("a.y").AsInt());
    }

    [Fact]
    public void Merge_replaces_mismatched_kinds_and_grows_arrays()
    {
        JObject target = JObject.Parse("{\"a\":[1,{\"k\":1},[1]],\"b\":{\"x\":1},\"c\":[]}")!;
        JObject source = JObject.Parse("{\"a\":[{\"z\":0},{\"k\":2,\"n\":1},[2,3],4],\"b\":5,\"c\":{}}")!;

        // Merge returns its target, so the second call merges the target into itself and must
        // leave it unchanged. In "a", the number 1 gives way to an object, the objects at index 1
        // are joined, [1] becomes [2,3], and 4 is appended.
        target.Merge(source).Merge(target);

        Assert.Equal("{\"a\":[{\"z\":0},{\"k\":2,\"n\":1},[2,3],4],\"b\":5,\"c\":{}}", target.ToString());
    }

    /// <summary>
    /// A numeric step such as the 0 in "Info.0.State" indexes an array. Stepping below a number
    /// gives a None token, whose text is "null", where the plain indexer on a value would throw.
    /// </summary>
    [Theory]
    [InlineData("Player.Index", "3")]
    [InlineData("Player.MinesSqs.1", "20")]
    [InlineData("Info.0.State", "4")]
    [InlineData("Player.Missing", "null")]
    [InlineData("Player.Index.deeper", "null")]
    public void Get_walks_a_dotted_path(string path, string expected)
    {
        JObject save = JObject.Parse("{\"Player\":{\"Index\":3,\"MinesSqs\":[10,20]},\"Info\":[{\"State\":4}]}")!;

        Assert.Equal(expected, save.Get(path).ToString());
    }

    [Fact]
    public void Get_names_the_none_after_the_step_that_failed()
    {
        JObject save = JObject.Parse("{\"Player\":{\"Index\":3}}")!;

        Assert.Equal("Missing", save.Get("Player.Missing").Name);
        Assert.Equal("deeper", save.Get("Player.Index.deeper").Name);
        // Called directly on a value, Get cannot take even the first step, so the None is named
        // after the whole path. Started from an object, it carries just the step that failed.
        Assert.Equal("Index.deeper", new JInt(1).Get("Index.deeper").Name);
        // Missing names are tolerated along a path, but an array index out of range still throws.
        Assert.Throws<JIndexOutOfRangeException>(() => JObject.Parse("{\"a\":[1]}")!.Get("a.1"));
    }

    [Fact]
    public void Parse_of_the_wrong_kind_is_absent_and_opt_parse_falls_back()
    {
        var fallback = new JObject();

        Assert.Null(JObject.Parse("[1]"));
        Assert.Null(JArray.Parse("{}"));
        // Without a fallback argument, OptParse returns an empty container for a wrong kind, empty
        // text or null. An explicit fallback is returned as the same instance, and may itself be
        // null.
        Assert.Empty(JObject.OptParse("[1]"));
        Assert.Empty(JObject.OptParse(""));
        Assert.Empty(JObject.OptParse(null));
        Assert.Same(fallback, JObject.OptParse("[1]", fallback));
        Assert.Null(JObject.OptParse("", null));
        Assert.Empty(JArray.OptParse("{}"));
        // The explicit cast from a string parses the text.
        Assert.Equal(1, ((JObject?)"{\"a\":1}")!.Count);
        Assert.Single(((JArray?)"[1]")!);
    }
}
