using BenchmarkDotNet.Attributes;
using StjNode = System.Text.Json.Nodes.JsonNode;

namespace Kestrel.Bench;

/// <summary>Text to a document tree. System.Text.Json's node is the baseline.</summary>
public class ParseBenchmarks : ParseCases
{
    // JsonNode.Parse builds its members lazily, on first access, so this measures the least it can do;
    // ParseTreeBenchmarks measures it building the whole tree.
    [Benchmark(Baseline = true)]
    public object? JsonNode() => StjNode.Parse(Text);
}
