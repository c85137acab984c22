namespace Engine;

/// <summary>An asynchronous load; completes on the main loop in a later frame.</summary>
public sealed class ResourceRequest
{
    private Action<ResourceRequest>? completed;

    public bool IsDone { get; private set; }

    public Asset? Asset { get; private set; }

    /// <summary>Called on the main loop when the load finishes; at once if it already has.</summary>
    public event Action<ResourceRequest> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                completed += value;
        }
        remove => completed -= value;
    }

    internal void Finish(Asset? asset)
    {
        Asset = asset;
        IsDone = true;
        Action<ResourceRequest>? c = completed;
        completed = null;
        c?.Invoke(this);
    }
}
