namespace Server.Desks;

/// <summary>Serialises one player's joins and leaves, so the player can never sit at two desks.</summary>
internal sealed class SeatGrain : Grain, ISeatGrain
{
    private int? deskId;

    private long AccountId => this.GetPrimaryKeyLong();

    public async Task<DeskReply> Join(SeatProfile profile, Guid session, IDeskObserver observer)
    {
        await Leave().ConfigureAwait(true);
        DeskReply reply = await GrainFactory.GetGrain<IMatchmakerGrain>(0).Join(profile, AccountId, session, observer).ConfigureAwait(true);
        if (reply.Ok)
        {
            deskId = reply.DeskId;

            // The seat lives only here; a player who sits still for a while must not lose it to idle collection.
            DelayDeactivation(TimeSpan.FromHours(1));
        }

        return reply;
    }

    public async Task Leave()
    {
        if (deskId is int desk)
        {
            deskId = null;
            await GrainFactory.GetGrain<IDeskGrain>(desk).Leave(AccountId).ConfigureAwait(true);
        }
    }

    public Task<int?> Desk() => Task.FromResult(deskId);

    public Task Vacate(int desk)
    {
        if (deskId == desk)
        {
            deskId = null;
        }

        return Task.CompletedTask;
    }
}
