using Engine;
using Kestrel.RPC;

/// <summary>Steps the connection once a frame: what the socket handed over, heartbeats, time-outs, reconnection.</summary>
public sealed class NetworkUpdater : Behaviour
{
    public const string ObjectName = "NetworkModule(Auto)";

    public WsClient? Ws { get; set; }

    /// <summary>A hidden object that survives scene loads; the network module destroys it with itself.</summary>
    public static NetworkUpdater Create(WsClient ws)
    {
        var go = new GameObject(ObjectName) { Hidden = true };
        GameObject.DontDestroyOnLoad(go);
        NetworkUpdater updater = go.AddComponent<NetworkUpdater>();
        updater.Ws = ws;
        return updater;
    }

    protected override void Update() => Ws?.Update();
}
