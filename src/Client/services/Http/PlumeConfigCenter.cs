using Kestrel.Data.Json;
using Kestrel.PlumeCenter;

/// <summary>The game-service platform as the configuration's middle layer: its two addresses and its remote configurations.</summary>
public sealed class PlumeConfigCenter : IConfigCenter
{
    public string? CheckUpdateURL => PlumeCenter.CheckUpdateURL;

    public string? FeedbackURL => PlumeCenter.FeedBackURL;

    public event Action<JObject?>? ConfigInited
    {
        add
        {
            if (value != null)
                PlumeCenter.OnConfigInited += Forward(value);
        }
        remove
        {
            if (value != null)
                PlumeCenter.OnConfigInited -= Forward(value);
        }
    }

    // the same listener always maps to an equal forwarder, so that removing finds what adding put in
    private static Action<JObject> Forward(Action<JObject?> listener) => listener.Invoke;
}
