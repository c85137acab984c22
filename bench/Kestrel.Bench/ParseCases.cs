using BenchmarkDotNet.Attributes;
using Kestrel.Data.Json;

namespace Kestrel.Bench;

/// <summary>Text to a document tree by ours and by Newtonsoft, on each document; the classes below add the baseline.</summary>
[MemoryDiagnoser]
public abstract class ParseCases
{
    protected string Text { get; private set; } = "";

    [Params(Documents.Rpc, Documents.Board)]
    public string Document { get; set; } = Documents.Rpc;

    [GlobalSetup]
    public void Setup() => Text = Documents.Get(Document);

    [Benchmark]
    public object? Kestrel() => JToken.Parse(Text);

    [Benchmark]
    public object Newtonsoft() => global::Newtonsoft.Json.Linq.JObject.Parse(Text);
}
