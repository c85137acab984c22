using System.Diagnostics;

namespace Server.Bench;

/// <summary>
/// Drives seated players for one phase: each sends at its own rate on an open schedule (a gap drawn around the mean
/// after every send, whatever the answers do), then the run waits for the mirrors still on their way. Latencies
/// count from the moment the schedule set for a send, not from when the send got out.
/// </summary>
internal sealed class LoadRunner
{
    private static readonly TimeSpan Lead = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan DrainQuiet = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(60);

    // A player this far behind its schedule starts again from now instead of sending the backlog at once.
    private static readonly TimeSpan MaxLag = TimeSpan.FromMilliseconds(250);

    private readonly ITarget target;
    private readonly IReadOnlyList<Player> players;
    private readonly double jitter;
    private int seed;
    private long lagged;

    public LoadRunner(ITarget target, IReadOnlyList<Player> players, double jitter)
    {
        this.target = target;
        this.players = players;
        this.jitter = jitter;
    }

    /// <summary>Times a player's schedule fell too far behind, over the run: the benchmark's own client was the limit.</summary>
    public long Lagged => Interlocked.Read(ref lagged);

    public async Task<PhaseResult> RunAsync(string load, double ratePerPlayer, double seconds, CancellationToken ct)
    {
        int capacity = (int)Math.Ceiling(ratePerPlayer * seconds * (1 + jitter) * 1.5) + 16;
        var phase = new LoadPhase(players.Count, capacity);
        int refusedBefore = players.Sum(p => p.Refused);
        int closedBefore = players.Count(p => p.IsClosed);
        foreach (Player p in players)
        {
            p.Enter(phase);
        }

        ProcessMeter before = ProcessMeter.Read();
        TimeSpan outsideBefore = target.OutsideCpu;
        long start = Stopwatch.GetTimestamp() + (long)(Lead.TotalSeconds * Stopwatch.Frequency);
        long end = start + (long)(seconds * Stopwatch.Frequency);
        phase.Open(start, end);
        await Task.WhenAll(players.Select(p => SendLoopAsync(p, phase.LogOf(p), ratePerPlayer, start, end, new Random(++seed), ct))).ConfigureAwait(false);
        ProcessMeter after = ProcessMeter.Read();
        ProcessCost cost = after.Since(before).Plus(target.OutsideCpu - outsideBefore, Stopwatch.GetElapsedTime(before.Taken, after.Taken).TotalSeconds);

        // A server that pushed back still owes what it took: its mirrors are waited for as long as they keep coming,
        // late ones counting in the latency, so that missing means never delivered.
        var drain = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long owed = phase.Outstanding(players);
        while (owed > 0 && quiet.Elapsed < DrainQuiet && drain.Elapsed < DrainLimit && players.All(p => !p.IsClosed))
        {
            await Task.Delay(10, ct).ConfigureAwait(false);
            long left = phase.Outstanding(players);
            if (left < owed)
            {
                owed = left;
                quiet.Restart();
            }
        }

        foreach (Player p in players)
        {
            p.Enter(null);
        }

        // A receiving loop may be in the middle of its last mirror of this phase; one message takes microseconds.
        await Task.Delay(100, ct).ConfigureAwait(false);
        return phase.Result(target.Name, load, ratePerPlayer, players, players.Sum(p => p.Refused) - refusedBefore, players.Count(p => p.IsClosed) - closedBefore, cost);
    }

    private async Task SendLoopAsync(Player player, SendLog log, double rate, long start, long end, Random random, CancellationToken ct)
    {
        double gap = Stopwatch.Frequency / rate;
        long maxLag = (long)(MaxLag.TotalSeconds * Stopwatch.Frequency);

        // The players' first sends spread over one gap, not all at the start.
        double next = start + (random.NextDouble() * gap);
        try
        {
            while (next < end && !log.IsFull && !player.IsClosed)
            {
                // Every player waits and sends without the run's token: hundreds of them registering with one
                // token source thousands of times a second would contend for its lock. A stop is seen here instead.
                ct.ThrowIfCancellationRequested();
                long now = Stopwatch.GetTimestamp();
                if (next > now)
                {
                    TimeSpan wait = Stopwatch.GetElapsedTime(now, (long)next);
                    if (wait >= TimeSpan.FromMilliseconds(1))
                    {
                        await Task.Delay(wait, CancellationToken.None).ConfigureAwait(false);
                    }
                }
                // Timed from when the schedule meant it to go: a sender held up by a server that pushes back (or by
                // its own process) adds that delay to the latency, so a rate nobody can carry breaks the goal.
                long intended = Math.Min((long)next, Stopwatch.GetTimestamp());
                if (now - next > maxLag)
                {
                    Interlocked.Increment(ref lagged);
                    next = now;
                }

                (int pos, int type) = player.Moves!.Next();
                log.Add(pos, type, intended);
                await target.SendAsync(player, pos, type, CancellationToken.None).ConfigureAwait(false);
                next += gap * (1 + (jitter * ((2 * random.NextDouble()) - 1)));
            }
        }
        catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or IOException or ObjectDisposedException ||
            (e is OperationCanceledException && !ct.IsCancellationRequested))
        {
            // The connection is gone (an aborted socket fails its sends as cancelled); the phase reports it as lost.
        }
    }
}
