using System.Collections;
using Engine;
using Kestrel.Data.Json;

/// <summary>
/// The pending one-shot callbacks of native calls, by callback id, and the listeners of named native events.
/// One-shot answers may arrive on any thread; they always run on the main loop, in the frame after the one in
/// which they arrived.
/// </summary>
public sealed class NativeDelegate
{
    private readonly Dictionary<string, Action<JObject?>?> evtList = [];
    private readonly Dictionary<int, Action<JObject?>> cbList = [];
    private readonly Behaviour? owner;
    private int cbID;

    /// <param name="owner">The root whose main loop runs the answers; an answer for a root that is gone is dropped.</param>
    public NativeDelegate(Behaviour? owner = null) => this.owner = owner;

    /// <summary>Callbacks handed out and not yet answered.</summary>
    public int PendingCallbacks
    {
        get
        {
            lock (cbList)
                return cbList.Count;
        }
    }

    /// <summary>Adds a listener after those already registered for the event.</summary>
    public void RegisterEvent(string evt, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(evt);
        evtList[evt] = evtList.TryGetValue(evt, out Action<JObject?>? old) ? old + cb : cb;
    }

    /// <summary>Removes the last registration of the listener; the entry stays, possibly empty.</summary>
    public void RemoveEvent(string evt, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (evtList.TryGetValue(evt, out Action<JObject?>? old))
            evtList[evt] = old - cb;
    }

    /// <summary>Keeps the callback under a new id and returns the id; -1, with nothing kept, for no callback.</summary>
    public int WrapCallback(Action<JObject?>? cb)
    {
        if (cb == null)
            return -1;
        lock (cbList)
        {
            int id = ++cbID;
            cbList[id] = cb;
            return id;
        }
    }

    /// <summary>Takes the callback of an answer off the list and runs it on the main loop a frame later; unknown ids are ignored.</summary>
    public void OnCallback(int id, string? content)
    {
        Action<JObject?>? cb;
        lock (cbList)
        {
            if (!cbList.Remove(id, out cb))
                return;
        }

        // the frame in which the answer arrived; from a native thread this is the last frame that started
        long arrived = Time.FrameCount;
        Scheduler.Main.Add(() => Deliver(cb, content, arrived));
    }

    /// <summary>Calls the event's listeners at once, each on its own so that one failing does not silence the rest.</summary>
    public void OnEvent(string evt, string? content)
    {
        if (evt == null || !evtList.TryGetValue(evt, out Action<JObject?>? listener) || listener == null)
            return;
        JObject? data = Parse(content);
        foreach (Action<JObject?> one in listener.GetInvocationList().Cast<Action<JObject?>>())
        {
            try
            {
                one(data);
            }
            catch (Exception e)
            {
                Log.Error($"Native event {evt} listener failed: {e}");
            }
        }
    }

    private static JObject? Parse(string? content) => JToken.OptParse(content, null) as JObject;

    private void Deliver(Action<JObject?> cb, string? content, long arrived)
    {
        if (OwnerGone)
            return;
        if (Time.FrameCount > arrived)
        {
            cb(Parse(content));
            return;
        }

        // handed over within the frame it arrived in: wait for the next one
        Scheduler.Main.StartCoroutine(NextFrame(cb, content));
    }

    private IEnumerator NextFrame(Action<JObject?> cb, string? content)
    {
        yield return null;
        if (!OwnerGone)
            cb(Parse(content));
    }

    private bool OwnerGone => owner != null && owner.IsDestroyed;
}
