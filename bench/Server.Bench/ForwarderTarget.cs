/*
 * Runs the benchmark's players against the forwarder, either in this process or in a child
 * program. StartAsync picks one of the two and keeps its base address; the metering and memory
 * methods ask the child if there is one. SeatAsync sends earlier players away, connects new ones
 * group by group, gives each a board and moves, and returns once the greetings have gone round.
 * The player list is shared by seating, leaving and disposal, so these calls must not overlap.
 */
using Server.Desks;
using Server.Games;

namespace Server.Bench;

/// <summary>
/// The same players on the forwarder: groups of five in place of desks, boards of the game server's size with mines
/// drawn here, the same first sweep and the same moves after it.
/// </summary>
internal sealed class ForwarderTarget : ITarget
{
    /// <summary>
    /// StartAsync sets either this or child, and leaves the other null.
    /// </summary>
    private readonly Forwarder? forwarder;
    private readonly ChildServer? child;
    private readonly Uri baseUrl;
    private readonly List<Player> players = [];
    /// <summary>
    /// Counts on across SeatAsync calls, so new tables get group numbers not used before and cannot
    /// mix with connections of the earlier ones.
    /// </summary>
    private int tablesUsed;

    private ForwarderTarget(Forwarder? forwarder, ChildServer? child, Uri baseUrl)
    {
        this.forwarder = forwarder;
        this.child = child;
        this.baseUrl = baseUrl;
    }

    public string Name => Report.Peer;

    public static async Task<ForwarderTarget> StartAsync(BenchOptions bench, CancellationToken ct)
    {
        if (bench.Separate)
        {
            ChildServer child = await ChildServer.StartAsync(Serve.Forwarder, bench, ct).ConfigureAwait(false);
            return new ForwarderTarget(null, child, child.Url);
        }

        Forwarder forwarder = await Forwarder.StartAsync(ct).ConfigureAwait(false);
        return new ForwarderTarget(forwarder, null, forwarder.BaseUrl);
    }

    public async Task<ProcessMeter?> ServerMeterAsync() => child is null ? null : await child.MeterAsync().ConfigureAwait(false);

    /// <summary>
    /// Without a child the forwarder shares this process, so the reading covers the players too.
    /// </summary>
    public Task<MemoryReading> MemoryAsync() => child?.MemoryAsync() ?? Task.FromResult(MemoryReading.Read());

    public async Task<IReadOnlyList<Player>> SeatAsync(int tables, BenchOptions options, CancellationToken ct)
    {
        await LeaveAsync().ConfigureAwait(false);
        // Left at its defaults, and used only for the board's size and mine count.
        var desks = new DeskOptions();
        for (int t = 0; t < tables; t++)
        {
            var seats = new Player[Table.Size];
            int group = tablesUsed++;
            for (int i = 0; i < Table.Size; i++)
            {
                // The number runs on over the tables: with five seats, seat 3 of table 2 is player
                // 13.
                seats[i] = await Player.ConnectAsync(Forwarder.GroupUrl(baseUrl, group), (t * Table.Size) + i, ct).ConfigureAwait(false);
                players.Add(seats[i]);
            }

            var table = new Table(group, seats);
            for (int i = 0; i < Table.Size; i++)
            {
                Player p = seats[i];
                p.Table = table;
                p.Index = i;
                // Seeded with the player's number, so seating the same player again starts from
                // the same sequence. The one generator serves the mines first and the moves after
                // them.
                var random = new Random(p.Number);
                var board = new Board(desks.BoardX, desks.BoardY, desks.MineCount);
                int first = Square.Of(board.Width / 2, board.Height / 2);
                // The mines are placed around a known first square, the middle one, and must be
                // down before it is opened.
                board.PlaceMines(first, new SeededDice(random));
                board.Open(first);
                p.Moves = new Moves(board, random, options.SweepShare);
            }
        }

        // Every player hears the four others before any time is taken: the groups are complete.
        foreach (Player p in players)
        {
            await p.HelloAsync(ct).ConfigureAwait(false);
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        // If some greeting is still missing after 30 seconds, the delay below throws a
        // cancellation instead of polling for ever.
        timeout.CancelAfter(TimeSpan.FromSeconds(30));
        while (players.Any(p => p.Hellos < Table.Size - 1))
        {
            await Task.Delay(10, timeout.Token).ConfigureAwait(false);
        }

        // A copy, so that a later LeaveAsync does not empty the list the caller holds.
        return [.. players];
    }

    public ValueTask SendAsync(Player player, int pos, int type, CancellationToken ct) => player.MirrorAsync(pos, type, ct);

    public void AfterPhase(string load)
    {
    }

    public async ValueTask DisposeAsync()
    {
        // The players go first, while the server is still there to answer their closing.
        await LeaveAsync().ConfigureAwait(false);
        if (forwarder is not null)
        {
            await forwarder.DisposeAsync().ConfigureAwait(false);
        }

        if (child is not null)
        {
            await child.DisposeAsync().ConfigureAwait(false);
        }
    }

    private async Task LeaveAsync()
    {
        await Task.WhenAll(players.Select(p => p.DisposeAsync().AsTask())).ConfigureAwait(false);
        players.Clear();
    }
}
