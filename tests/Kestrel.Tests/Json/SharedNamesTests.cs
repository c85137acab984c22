/*
 * Parses several records with equal or nearly equal member names, then changes one of them or
 * compares their names. The checks cover records within one array, records from two separate
 * parses and a copy of a parsed record. Both the remaining text and lookups by name are examined.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

/// <summary>
/// Parsed records of one shape share their member names, also across parses; a change to one
/// record must never show in another, and a remembered shape must never misread the text.
/// </summary>
public class SharedNamesTests
{
    [Fact]
    public void Changing_one_record_leaves_its_siblings_alone()
    {
        JArray cells = JArray.Parse("[{\"State\":1,\"Num\":2},{\"State\":3,\"Num\":4},{\"State\":5,\"Num\":6}]")!;

        // Adding, removing and replacing are each done on a different sibling, so a leak from one
        // shows in the text of another.
        cells[0]["Extra"] = true;
        cells[1].AsObject().Remove("State");
        cells[2]["Num"] = 9;
        // The copy is taken after Num became 9; removing Num from it must leave the source record
        // with both members.
        var copy = (JObject)cells[2].Copy();
        copy.Remove("Num");

        Assert.Equal("[{\"State\":1,\"Num\":2,\"Extra\":true},{\"Num\":4},{\"State\":5,\"Num\":9}]", cells.ToString());
        Assert.Equal("{\"State\":5}", copy.ToString());
    }

    [Fact]
    public void Records_of_separate_parses_stay_separate()
    {
        JObject first = JObject.Parse("{\"T\":1,\"ID\":1}")!;
        JObject second = JObject.Parse("{\"T\":1,\"ID\":2}")!;

        first.Clear();
        first["A"] = "x";
        second["P"] = 1;

        Assert.Equal("{\"A\":\"x\"}", first.ToString());
        Assert.Equal("{\"T\":1,\"ID\":2,\"P\":1}", second.ToString());
    }

    /// <summary>
    /// The second record nearly repeats the first: a name that is a prefix of the other, other
    /// quotes, an escape that decodes differently, or a member more or less. In the fourth case the
    /// single quote ends the name early, so the text is malformed and null is expected.
    /// </summary>
    [Theory]
    [InlineData("[{\"ab\":1},{\"abc\":2}]", "abc")]
    [InlineData("[{\"abc\":1},{\"ab\":2}]", "ab")]
    [InlineData("[{\"ab\":1},{'ab':2}]", "ab")]
    [InlineData("[{\"a'b\":1},{'a'b':2}]", null)]
    [InlineData("[{\"a\\\"b\":1},{\"a\\\"b\":2}]", "a\"b")]
    [InlineData("[{\"a\\\\nb\":1},{\"a\\nb\":2}]", "a\nb")]
    [InlineData("[{\"x\":1,\"y\":2},{\"x\":1,\"z\":2}]", "z")]
    [InlineData("[{\"x\":1,\"y\":2},{\"x\":1}]", "x")]
    [InlineData("[{\"x\":1},{\"x\":1,\"x\":3}]", "x")]
    public void The_second_record_reads_its_own_names(string text, string? lastName)
    {
        JToken? parsed = JToken.OptParse(text, null);

        if (lastName is null)
        {
            Assert.Null(parsed);
            return;
        }

        var second = parsed![1].AsObject();
        Assert.Equal(lastName, second.Keys[^1]);
        Assert.Equal(second.Keys, JObject.Parse(second.ToString())!.Keys);
    }

    [Fact]
    public void Many_shared_names_keep_their_index()
    {
        string record = "{" + string.Join(",", Enumerable.Range(0, 12).Select(i => $"\"f{i}\":{i}")) + "}";
        JArray records = JArray.Parse("[" + record + "," + record + "]")!;

        records[0]["f12"] = 12;
        // Removing f0 moves f11 from index 11 to 10 in this record only, so lookups must follow
        // the shift here and stay put in the other record. A missing name reads as a node with
        // IsNone set.
        records[1].AsObject().Remove("f0");

        Assert.Equal(12, records[0]["f12"].AsInt());
        Assert.True(records[1]["f12"].IsNone);
        Assert.Equal(11, records[1]["f11"].AsInt());
        Assert.True(records[1]["f0"].IsNone);
        Assert.Equal(0, records[0]["f0"].AsInt());
    }
}
