using Engine;

/// <summary>A named event with a process-wide number; its listeners live in the current root object's event module.</summary>
public sealed class ClientEvent
{
    private static int evtID;

    public ClientEvent(string name = "")
    {
        ID = Interlocked.Increment(ref evtID);
        Name = name;
    }

    /// <summary>The last number handed out; 0 before the first event.</summary>
    public static int EvtID => Volatile.Read(ref evtID);

    public int ID { get; }

    public string Name { get; }

    public void Register(Action<ClientEvent, object?[]> listener) => Client.Ins?.Event?.Register(this, listener);

    public void Remove(Action<ClientEvent, object?[]> listener) => Client.Ins?.Event?.Remove(this, listener);

    public void RemoveAll() => Client.Ins?.Event?.RemoveAll(this);

    public void Trigger(params object?[] args) => Client.Ins?.Event?.Trigger(this, args);

    public override string ToString() => Name.Length > 0 ? $"{Name}#{ID}" : $"ClientEvent#{ID}";
}
