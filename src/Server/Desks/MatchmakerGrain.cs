using Server.Hosting;

namespace Server.Desks;

/// <summary>
/// Keeps the desks that still wait for players, oldest first; a player is offered to each until one takes it, and
/// a new desk is opened when none does. Desk numbers are taken from the clock at activation (four a second), so a
/// restarted server does not hand out the numbers of desks whose logs are already written.
/// </summary>
internal sealed class MatchmakerGrain : Grain, IMatchmakerGrain
{
    private static readonly DateTimeOffset Epoch = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<int> waiting = [];
    private readonly GameClock clock;
    private int next;

    public MatchmakerGrain(GameClock clock)
    {
        this.clock = clock;
    }

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        long seconds = Math.Max(0, (long)(clock.UtcNow - Epoch).TotalSeconds);
        next = (int)Math.Min(int.MaxValue / 2, 1 + seconds * 4);
        return Task.CompletedTask;
    }

    public async Task<DeskReply> Join(SeatProfile profile, long accountId, Guid session, IDeskObserver observer)
    {
        foreach (int deskId in waiting.ToArray())
        {
            DeskReply reply = await GrainFactory.GetGrain<IDeskGrain>(deskId).TrySeat(profile, accountId, session, observer, create: false).ConfigureAwait(true);
            if (!reply.Ok || !reply.StillOpen)
            {
                waiting.Remove(deskId);
            }

            if (reply.Ok)
            {
                return reply;
            }
        }

        int created = next++;
        DeskReply opened = await GrainFactory.GetGrain<IDeskGrain>(created).TrySeat(profile, accountId, session, observer, create: true).ConfigureAwait(true);
        if (opened.Ok && opened.StillOpen)
        {
            waiting.Add(created);
        }

        return opened;
    }

    public Task Reopen(int deskId)
    {
        if (!waiting.Contains(deskId))
        {
            waiting.Add(deskId);
        }

        return Task.CompletedTask;
    }
}
