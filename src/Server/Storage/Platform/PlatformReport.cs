namespace Server.Storage.Platform;

/// <summary>One uploaded batch of usage events, kept as it came (append-only).</summary>
/// <param name="Udid">The device, when the upload or its entries name one.</param>
/// <param name="AccountId">The player last logged in on that device, when known.</param>
/// <param name="Payload">The entries as JSON text.</param>
public sealed record PlatformReport(long Seq, string? Udid, long? AccountId, string AppId, int Entries, string Payload, long ReceivedAtMs)
{
    public static PlatformReport New(string? udid, long? accountId, string appId, int entries, string payload, long receivedAtMs) =>
        new(0, udid, accountId, appId, entries, payload, receivedAtMs);
}
