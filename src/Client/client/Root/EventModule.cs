using Engine;

/// <summary>Dispatches named events to their listeners in registration order.</summary>
public sealed class EventModule : BaseModule
{
    private readonly Dictionary<int, List<Action<ClientEvent, object?[]>>> evtMap = [];

    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }

    public void Register(ClientEvent evt, Action<ClientEvent, object?[]> listener)
    {
        if (!evtMap.TryGetValue(evt.ID, out List<Action<ClientEvent, object?[]>>? list))
            evtMap[evt.ID] = list = [];
        list.Add(listener);
    }

    /// <summary>Removes the last registration of the listener; the entry stays, possibly empty.</summary>
    public void Remove(ClientEvent evt, Action<ClientEvent, object?[]> listener)
    {
        if (evtMap.TryGetValue(evt.ID, out List<Action<ClientEvent, object?[]>>? list))
        {
            int i = list.LastIndexOf(listener);
            if (i >= 0)
                list.RemoveAt(i);
        }
    }

    public void RemoveAll(ClientEvent evt) => evtMap.Remove(evt.ID);

    public void RemoveAll() => evtMap.Clear();

    public int ListenerCount(ClientEvent evt) => evtMap.TryGetValue(evt.ID, out List<Action<ClientEvent, object?[]>>? list) ? list.Count : 0;

    /// <summary>Calls the listeners in order; one that fails is logged and ends this dispatch.</summary>
    public void Trigger(ClientEvent evt, object?[] args)
    {
        if (!evtMap.TryGetValue(evt.ID, out List<Action<ClientEvent, object?[]>>? list) || list.Count == 0)
            return;
        foreach (Action<ClientEvent, object?[]> listener in list.ToArray())
        {
            try
            {
                listener(evt, args);
            }
            catch (Exception e)
            {
                Log.Error($"Event {evt} listener failed: {e}");
                return;
            }
        }
    }
}
