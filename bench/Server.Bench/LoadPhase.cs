using System.Diagnostics;

namespace Server.Bench;

/// <summary>
/// The bookkeeping of one timed phase: what every player sent, and for every player what it received from each of
/// the other four. A mirror is matched to the earliest operation of its sender, not yet matched by this receiver,
/// with the same square and kind: mirrors of one sender reach a receiver in the order they were sent, so an
/// operation that the server refused (and so never mirrored) is passed over rather than taken for a later one.
/// </summary>
internal sealed class LoadPhase
{
    private readonly SendLog[] logs;
    private readonly Receiver[] receivers;
    private long windowEnd = long.MaxValue;

    public LoadPhase(int players, int capacity)
    {
        logs = new SendLog[players];
        receivers = new Receiver[players];
        for (int i = 0; i < players; i++)
        {
            logs[i] = new SendLog(capacity);

            // Room for every mirror of the phase from the start, so that no list grows (and the collector works)
            // while the phase is measured.
            receivers[i] = new Receiver((Table.Size - 1) * capacity, capacity);
        }

        WindowStart = Stopwatch.GetTimestamp();
    }

    public long WindowStart { get; private set; }

    public long WindowEnd => Volatile.Read(ref windowEnd);

    public SendLog LogOf(Player player) => logs[player.Number];

    /// <summary>Sets the window before anything is sent: mirrors count towards throughput only when received within it.</summary>
    public void Open(long start, long end)
    {
        WindowStart = start;
        Volatile.Write(ref windowEnd, end);
    }

    /// <summary>On the receiving player's loop: the mirror of seat <paramref name="senderIndex"/>'s operation.</summary>
    public void OnMirror(Player receiver, int senderIndex, int pos, int type, long now)
    {
        Receiver state = receivers[receiver.Number];
        if (receiver.Table is not { } table || (uint)senderIndex >= (uint)table.Seats.Length || senderIndex == receiver.Index)
        {
            state.Unmatched++;
            return;
        }

        SendLog log = logs[table.Seats[senderIndex].Number];
        int count = log.Count;
        int cursor = state.Cursors[senderIndex];
        for (int at = cursor; at < count; at++)
        {
            if (log.Matches(at, pos, type))
            {
                state.Latencies.Add(now - log.SentAt(at));
                state.Passed += at - cursor;
                state.Cursors[senderIndex] = at + 1;
                if (now <= WindowEnd)
                {
                    state.InWindow++;
                }

                return;
            }
        }

        state.Unmatched++;
    }

    /// <summary>
    /// On the sending player's loop: an answer nobody waited for, so one to an operation. A connection's calls are
    /// answered in the order they came, so the n-th such answer is the n-th operation's.
    /// </summary>
    public void OnAnswer(Player sender, long now)
    {
        Receiver state = receivers[sender.Number];
        SendLog log = logs[sender.Number];
        if (state.Answered < log.Count)
        {
            state.Answers.Add(now - log.SentAt(state.Answered++));
        }
    }

    /// <summary>Mirrors still owed: four for every operation sent, less those received (or passed over).</summary>
    public long Outstanding(IReadOnlyList<Player> players)
    {
        long owed = 0;
        foreach (Player p in players)
        {
            Receiver r = receivers[p.Number];
            for (int seat = 0; seat < Table.Size; seat++)
            {
                if (seat != p.Index && p.Table is { } table)
                {
                    owed += logs[table.Seats[seat].Number].Count - Volatile.Read(ref r.Cursors[seat]);
                }
            }
        }

        return owed;
    }

    /// <summary>Only once the players have stopped receiving for this phase.</summary>
    public PhaseResult Result(string target, string load, double ratePerPlayer, IReadOnlyList<Player> players, int refused, int lost, ProcessCost cost)
    {
        long sent = 0;
        long inWindow = 0;
        long passed = 0;
        long unmatched = 0;
        var all = new List<long>();
        var answers = new List<long>();
        foreach (Player p in players)
        {
            sent += logs[p.Number].Count;
            Receiver r = receivers[p.Number];
            inWindow += r.InWindow;
            passed += r.Passed;
            unmatched += r.Unmatched;
            all.AddRange(r.Latencies);
            answers.AddRange(r.Answers);
        }

        double seconds = Stopwatch.GetElapsedTime(WindowStart, WindowEnd).TotalSeconds;
        long missing = Outstanding(players) + passed;
        return new PhaseResult(target, load, ratePerPlayer, players.Count, seconds, sent, inWindow, Percentiles.Of(all), missing, unmatched, refused, lost, Percentiles.Of(answers), cost);
    }

    private sealed class Receiver
    {
        public readonly int[] Cursors = new int[Table.Size];
        public readonly List<long> Latencies;
        public readonly List<long> Answers;
        public int Answered;
        public long InWindow;
        public long Passed;
        public long Unmatched;

        public Receiver(int mirrors, int answers)
        {
            Latencies = new List<long>(mirrors);
            Answers = new List<long>(answers);
        }
    }
}
