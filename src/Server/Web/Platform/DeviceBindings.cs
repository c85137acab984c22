using Server.Handlers;
using Server.Hosting;
using Server.Rpc;
using Server.Storage;

namespace Server.Web.Platform;

/// <summary>
/// Remembers which account last logged in on each device, since the platform's requests name only the device. A
/// reconnect carries no device id and changes nothing; the binding of the login before it stands.
/// </summary>
internal sealed class DeviceBindings : ISessionLifecycle
{
    private readonly IGameStore store;
    private readonly GameClock clock;

    public DeviceBindings(IGameStore store, GameClock clock)
    {
        this.store = store;
        this.clock = clock;
    }

    public async ValueTask OnLoggedInAsync(Session session, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.AccountId is long account
            && session.Items.TryGetValue(UserHandlers.LoginDeviceItem, out object? item)
            && PlatformDevice.Valid(item as string) is { } udid)
        {
            await store.BindDeviceAsync(udid, account, clock.UnixMs, ct).ConfigureAwait(false);
        }
    }

    public ValueTask OnClosedAsync(Session session) => ValueTask.CompletedTask;
}
