using BenchmarkDotNet.Attributes;
using StjArray = System.Text.Json.Nodes.JsonArray;
using StjNode = System.Text.Json.Nodes.JsonNode;
using StjObject = System.Text.Json.Nodes.JsonObject;

namespace Kestrel.Bench;

/// <summary>
/// Text to a document tree, against System.Text.Json made to build its whole tree: its node parses lazily, making
/// the members of an object or array only when they are first reached, while ours and Newtonsoft's build every node.
/// </summary>
public class ParseTreeBenchmarks : ParseCases
{
    [Benchmark(Baseline = true)]
    public int JsonNodeFullTree() => Reach(StjNode.Parse(Text));

    /// <summary>Walks every member, which makes each node; the count keeps the walk from being optimised away.</summary>
    private static int Reach(StjNode? node)
    {
        int count = 1;
        switch (node)
        {
            case StjObject o:
                foreach (KeyValuePair<string, StjNode?> member in o)
                    count += Reach(member.Value);
                break;
            case StjArray a:
                foreach (StjNode? item in a)
                    count += Reach(item);
                break;
        }

        return count;
    }
}
