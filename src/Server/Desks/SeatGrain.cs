using Server.Hosting;
using Server.Storage;

namespace Server.Desks;

/// <summary>
/// Serialises one player's joins and leaves, so the player can never sit at two desks. The desk is kept in the
/// store as well, so that a player whose seat grain went with a server still finds the game on coming back.
/// </summary>
internal sealed class SeatGrain : Grain, ISeatGrain
{
    private readonly IGameStore store;
    private readonly GameClock clock;
    private int? deskId;

    public SeatGrain(IGameStore store, GameClock clock)
    {
        this.store = store;
        this.clock = clock;
    }

    private long AccountId => this.GetPrimaryKeyLong();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        deskId = await store.GetSeatAsync(AccountId, cancellationToken).ConfigureAwait(true);
    }

    public async Task<DeskReply> Join(SeatProfile profile, Guid session, IDeskObserver observer)
    {
        await Leave().ConfigureAwait(true);
        DeskReply reply = await GrainFactory.GetGrain<IMatchmakerGrain>(0).Join(profile, AccountId, session, observer).ConfigureAwait(true);
        if (reply.Ok)
        {
            deskId = reply.DeskId;
            await store.SetSeatAsync(AccountId, deskId, clock.UnixMs).ConfigureAwait(true);
        }

        return reply;
    }

    public async Task Leave()
    {
        if (deskId is int desk)
        {
            await SitNowhereAsync().ConfigureAwait(true);
            await GrainFactory.GetGrain<IDeskGrain>(desk).Leave(AccountId).ConfigureAwait(true);
        }
    }

    public Task<int?> Desk() => Task.FromResult(deskId);

    public async Task Vacate(int desk)
    {
        if (deskId == desk)
        {
            await SitNowhereAsync().ConfigureAwait(true);
        }
    }

    private async Task SitNowhereAsync()
    {
        deskId = null;
        await store.SetSeatAsync(AccountId, null, clock.UnixMs).ConfigureAwait(true);
    }
}
