/*
 * Seating runs in three stages, each finished for all players before the next begins. First the
 * players connect, join and report ready, and the seated array keeps each one's desk id and join
 * record for the later stages. Then they are grouped into tables by desk id, and once every
 * player's Started task has completed, each makes its first sweep and gets its Moves. A failure at
 * any stage reaches the caller, who still holds the connected players in the list it passed in and
 * has to dispose them.
 */
using System.Globalization;
using System.Text.Json;
using Server.Games;

namespace Server.Bench;

/// <summary>
/// Seats players on the game server, on one gateway or spread over several: each logs in, joins, reports ready, waits
/// for the start and makes its first sweep in the middle of its board, whose answer's mines tell it which squares are safe.
/// </summary>
internal static class Seating
{
    private const int ParallelLogins = 32;

    /// <param name="gateway">The address player n connects to.</param>
    /// <param name="players">Gets every player as soon as it is connected, so that a failed seating leaves none behind.</param>
    public static async Task<IReadOnlyList<Player>> SeatAsync(Func<int, Uri> gateway, List<Player> players, int tables, BenchOptions options, CancellationToken ct)
    {
        int count = tables * Table.Size;
        // Each login writes only its own slot n, so the array needs no lock, and it is read only
        // after all logins have finished.
        var seated = new (Player Player, int Desk, JsonElement Record)[count];
        using var gate = new SemaphoreSlim(ParallelLogins);
        await Task.WhenAll(Enumerable.Range(0, count).Select(async n =>
        {
            await gate.WaitAsync(ct).ConfigureAwait(false);
            try
            {
                Player player = await Player.ConnectAsync(gateway(n), n, ct).ConfigureAwait(false);
                // Up to ParallelLogins logins run at once and List is not safe for concurrent
                // adds.
                lock (players)
                {
                    players.Add(player);
                }

                string udid = "bench-" + Guid.NewGuid().ToString("N");
                (await player.RequestAsync("User.Online", $"{{\"pkgType\":\"bench\",\"udid\":\"{udid}\",\"tv\":false}}", ct).ConfigureAwait(false)).Ok("User.Online");
                JsonElement desk = (await player.RequestAsync("Desk.Join", "{\"mode\":0}", ct).ConfigureAwait(false)).Ok("Desk.Join");
                player.Index = desk.GetProperty("myPlayer").GetProperty("index").GetInt32();
                (await player.RequestAsync("Desk.ChangeReady", "{\"ready\":true}", ct).ConfigureAwait(false)).Ok("Desk.ChangeReady");
                seated[n] = (player, desk.GetProperty("id").GetInt32(), desk);
            }
            finally
            {
                gate.Release();
            }
        })).ConfigureAwait(false);

        foreach (IGrouping<int, (Player Player, int Desk, JsonElement Record)> desk in seated.GroupBy(s => s.Desk))
        {
            Player[] seats = [.. desk.Select(s => s.Player).OrderBy(p => p.Index)];
            // Sorted indexes must be exactly 0 to Table.Size - 1, because Seats is read by seat
            // index. Seats 0, 1, 3, 3, 4 have the right length but fail at position 2, where the
            // index is 3.
            if (seats.Length != Table.Size || seats.Select(p => p.Index).Where((index, i) => index != i).Any())
            {
                throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"desk {desk.Key} seated {seats.Length} players at {string.Join(",", seats.Select(p => p.Index))}"));
            }

            var table = new Table(desk.Key, seats);
            foreach (Player p in seats)
            {
                p.Table = table;
            }
        }

        // Waiting comes after the seat check, so a wrongly filled desk is reported at once instead
        // of as a timeout after 60 seconds.
        await Task.WhenAll(seated.Select(s => s.Player.Started)).WaitAsync(TimeSpan.FromSeconds(60), ct).ConfigureAwait(false);

        await Task.WhenAll(seated.Select(async s =>
        {
            JsonElement record = s.Record;
            var board = new Board(record.GetProperty("boardX").GetInt32(), record.GetProperty("boardY").GetInt32(), record.GetProperty("mineCount").GetInt32());
            // Integer division rounds down, so a board 9 wide and 9 high gives 4 and 4.
            int first = Square.Of(board.Width / 2, board.Height / 2);
            JsonElement answer = (await s.Player.RequestAsync("Game.AddOperate", $"{{\"pos\":{first},\"type\":{Wire.Sweep},\"isFirst\":true}}", ct).ConfigureAwait(false))
                .Ok("Game.AddOperate");
            board.SetMines(answer.GetProperty("minePos").EnumerateArray().Select(m => m.GetInt32()));
            board.Open(first);
            // The player's number as seed repeats the same random sequence for that player in
            // every run.
            s.Player.Moves = new Moves(board, new Random(s.Player.Number), options.SweepShare);
        })).ConfigureAwait(false);

        return [.. seated.Select(s => s.Player).OrderBy(p => p.Number)];
    }
}
