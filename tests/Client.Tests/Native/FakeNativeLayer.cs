namespace ClientTests.Native;

/// <summary>
/// A native layer that records every call by its logical name and answers from a table. Its method names are
/// its own ("fake_" and the logical name), so a call can only arrive through the function-id table.
/// </summary>
internal sealed class FakeNativeLayer : INativeLayer, INativeBridge
{
    private readonly Dictionary<int, string> names = NativeModule.FunctionIds.ToDictionary(f => f.Value, f => f.Key);

    public List<(string Name, object?[] Args)> Calls { get; } = [];

    /// <summary>Answers by logical name; a missing entry answers null.</summary>
    public Dictionary<string, Func<object?[], object?>> Answers { get; } = [];

    /// <summary>Function ids the native side claims not to have.</summary>
    public HashSet<int> Missing { get; } = [];

    public INativeCallback? Callback { get; private set; }

    public int LoadAllCalls { get; private set; }

    /// <summary>What "init" answers, as the content text of its one-shot callback; null leaves "init" unanswered.</summary>
    public string? InitReply { get; set; } = "{}";

    public IEnumerable<object?[]> CallsOf(string name) => Calls.Where(c => c.Name == name).Select(c => c.Args);

    public void loadAll() => LoadAllCalls++;

    public string? getV(int key) => key switch
    {
        2 => "Fake.Bridge",
        3 => "Fake.Callback",
        _ => null,
    };

    public string? getFunc(int id) => Missing.Contains(id) || !names.TryGetValue(id, out string? name) ? null : "fake_" + name;

    public object? CallStatic(string method, object?[] args) => method == "fake_ins" ? this : null;

    public object? Call(string method, object?[] args)
    {
        string name = method["fake_".Length..];
        Calls.Add((name, args));
        if (name == "setCallback")
            Callback = (INativeCallback?)args[0];
        if (name == "init" && InitReply != null)
            Callback!.onCallback((int)args[0]!, InitReply);
        return Answers.TryGetValue(name, out Func<object?[], object?>? answer) ? answer(args) : null;
    }
}
