/*
 * Measures how fast three JSON libraries turn an already parsed tree back into text. For each
 * value of Document, Setup parses one text into three trees and stops the run unless they print
 * identically. The benchmarks then serialize the stored trees, which stay null until Setup has
 * run.
 */
using BenchmarkDotNet.Attributes;
using Kestrel.Data.Json;
using NsObject = Newtonsoft.Json.Linq.JObject;
using StjNode = System.Text.Json.Nodes.JsonNode;

namespace Kestrel.Bench;

/// <summary>A fully built tree to compact text. System.Text.Json's node is the baseline.</summary>
[MemoryDiagnoser]
public class WriteBenchmarks
{
    private StjNode stj = null!;
    private JToken kestrel = null!;
    private NsObject newtonsoft = null!;

    [Params(Documents.Rpc, Documents.Board)]
    public string Document { get; set; } = Documents.Rpc;

    [GlobalSetup]
    public void Setup()
    {
        string text = Documents.Get(Document);
        stj = StjNode.Parse(text)!;
        kestrel = JToken.Parse(text)!;
        newtonsoft = NsObject.Parse(text);

        // Touch every node so the lazy tree is built before it is timed, and check that all agree.
        string expected = kestrel.ToString();
        // Newtonsoft indents by default, so Formatting.None is needed for a match; global:: is
        // needed because the method named Newtonsoft hides the namespace.
        if (stj.ToJsonString() != expected || newtonsoft.ToString(global::Newtonsoft.Json.Formatting.None) != expected)
        {
            throw new InvalidOperationException("The libraries disagree on the text of " + Document);
        }

        Walk(stj);
    }

    [Benchmark(Baseline = true)]
    public string JsonNode() => stj.ToJsonString();

    [Benchmark]
    public string Kestrel() => kestrel.ToString();

    [Benchmark]
    public string Newtonsoft() => newtonsoft.ToString(global::Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// Enumerating an object or array is what creates its child nodes, so plain values and nulls
    /// need no case of their own.
    /// </summary>
    private static void Walk(StjNode? node)
    {
        switch (node)
        {
            case System.Text.Json.Nodes.JsonObject obj:
                foreach (var member in obj)
                {
                    Walk(member.Value);
                }

                break;
            case System.Text.Json.Nodes.JsonArray array:
                foreach (StjNode? item in array)
                {
                    Walk(item);
                }

                break;
        }
    }
}
