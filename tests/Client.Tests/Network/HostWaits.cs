using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Network;

/// <summary>The loopback server's waits, with the client stepped one frame of the headless host at a time.</summary>
internal static class HostWaits
{
    public static Action Pump(this HeadlessHost host) => () => host.RunFrames();

    public static ServerPeer NextPeer(this LoopbackWsServer server, HeadlessHost host) => server.NextPeer(host.Pump());

    /// <summary>Whether a connection comes while <paramref name="frames"/> frames run, sleeping a moment between them.</summary>
    public static bool PeerComes(this LoopbackWsServer server, HeadlessHost host, int frames) => server.PeerComes(host.Pump(), frames);

    public static JObject Next(this ServerPeer peer, HeadlessHost host) => peer.Next(host.Pump());

    public static JObject NextRequest(this ServerPeer peer, HeadlessHost host, string action) => peer.NextRequest(host.Pump(), action);

    public static List<JObject> SentSoFar(this ServerPeer peer, HeadlessHost host) => peer.SentSoFar(host.Pump());
}
