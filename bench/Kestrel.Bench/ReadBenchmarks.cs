/*
 * Each benchmark parses the same saved text with its own JSON library, then adds up the board's
 * two sizes and five members of each record in "Info". The three methods share just that text and
 * differ in the types and conversions their library offers. Parsing sits inside the timed body, so
 * a figure covers the whole way from text to sum. Returning the sum keeps the reads from being
 * dropped as unused work.
 */
using BenchmarkDotNet.Attributes;
using Kestrel.Data.Json;
using NsArray = Newtonsoft.Json.Linq.JArray;
using NsObject = Newtonsoft.Json.Linq.JObject;
using StjArray = System.Text.Json.Nodes.JsonArray;
using StjNode = System.Text.Json.Nodes.JsonNode;
using StjObject = System.Text.Json.Nodes.JsonObject;

namespace Kestrel.Bench;

/// <summary>
/// Parse and then read every number of the saved board, as resuming a game does; this makes
/// every library build its whole tree, the lazy one included.
/// </summary>
[MemoryDiagnoser]
public class ReadBenchmarks
{
    private readonly string text = Documents.BoardSave;

    [Benchmark(Baseline = true)]
    public long JsonNode()
    {
        StjObject save = StjNode.Parse(text)!.AsObject();
        long sum = (int)save["BoardX"]! + (int)save["BoardY"]!;
        foreach (StjNode? cell in (StjArray)save["Info"]!)
        {
            StjObject record = cell!.AsObject();
            sum += (int)record["State"]! + (int)record["Num"]! + (int)record["MineSq"]! + (int)record["IsMineRate"]!;
            // A bool counts as 1 or 0, so a record with State 1, Num 2, MineSq 0, IsMineRate 3 and
            // IsFind true adds 7.
            sum += (bool)record["IsFind"]! ? 1 : 0;
        }

        return sum;
    }

    [Benchmark]
    public long Kestrel()
    {
        JObject save = JObject.Parse(text)!;
        long sum = save["BoardX"].AsInt() + save["BoardY"].AsInt();
        foreach (JToken record in save["Info"].AsArray())
        {
            sum += record["State"].AsInt() + record["Num"].AsInt() + record["MineSq"].AsInt() + record["IsMineRate"].AsInt();
            sum += record["IsFind"].AsBool() ? 1 : 0;
        }

        return sum;
    }

    [Benchmark]
    public long Newtonsoft()
    {
        NsObject save = NsObject.Parse(text);
        long sum = (int)save["BoardX"]! + (int)save["BoardY"]!;
        foreach (var record in (NsArray)save["Info"]!)
        {
            sum += (int)record["State"]! + (int)record["Num"]! + (int)record["MineSq"]! + (int)record["IsMineRate"]!;
            sum += (bool)record["IsFind"]! ? 1 : 0;
        }

        return sum;
    }
}
