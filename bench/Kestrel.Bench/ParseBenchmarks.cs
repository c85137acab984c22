using BenchmarkDotNet.Attributes;
using Kestrel.Data.Json;
using StjNode = System.Text.Json.Nodes.JsonNode;

namespace Kestrel.Bench;

/// <summary>Text to a document tree. System.Text.Json's node is the baseline.</summary>
[MemoryDiagnoser]
public class ParseBenchmarks
{
    private string text = "";

    [Params(Documents.Rpc, Documents.Board)]
    public string Document { get; set; } = Documents.Rpc;

    [GlobalSetup]
    public void Setup() => text = Documents.Get(Document);

    // JsonNode.Parse builds its members lazily, on first access, so this measures the least it can do; ParseTreeBenchmarks
    // measures it building the whole tree.
    [Benchmark(Baseline = true)]
    public object? JsonNode() => StjNode.Parse(text);

    [Benchmark]
    public object? Kestrel() => JToken.Parse(text);

    [Benchmark]
    public object Newtonsoft() => global::Newtonsoft.Json.Linq.JObject.Parse(text);
}
