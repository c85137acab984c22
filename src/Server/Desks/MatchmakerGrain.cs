using Server.Hosting;
using Server.Storage;

namespace Server.Desks;

/// <summary>
/// Keeps the desks that still wait for players, oldest first; a player is offered to each until one takes it, and
/// a new desk is opened when none does. Desk numbers come from the store in blocks, so that no server of a cluster,
/// and no later start, hands out a number whose desk has a log or a saved game already.
/// </summary>
internal sealed class MatchmakerGrain : Grain, IMatchmakerGrain
{
    private const string Series = "desk";
    private const int Block = 64;
    private static readonly DateTimeOffset Epoch = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<int> waiting = [];
    private readonly IGameStore store;
    private readonly GameClock clock;
    private long next;
    private long end;

    public MatchmakerGrain(IGameStore store, GameClock clock)
    {
        this.store = store;
        this.clock = clock;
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

        int created = await NextDeskAsync().ConfigureAwait(true);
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

    private async Task<int> NextDeskAsync()
    {
        if (next >= end)
        {
            // Never below the numbers the clock gave desks before the store kept the series (four a second).
            long floor = 1 + Math.Max(0, (long)(clock.UtcNow - Epoch).TotalSeconds) * 4;
            next = await store.TakeNumbersAsync(Series, Block, floor).ConfigureAwait(true);
            end = next + Block;
        }

        return checked((int)next++);
    }
}
