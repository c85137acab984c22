using Kestrel.Data.Json;

/// <summary>
/// An online desk's game as the server serves it ("User.FetchReplay"): one replay per seat, each with its mines, its
/// moves (1 sweep, 2 flag, 3 chord, 4 a mine went off, 5 relive) and its end, played by the server's rules.
/// </summary>
public static class DeskReplays
{
    /// <summary>The seats' replays of an answer, in seat order; none when the answer is not one.</summary>
    /// <param name="nameOf">The name shown for a seat, by its index.</param>
    public static List<GameReplay>? Read(JToken? answer, Func<int, string> nameOf)
    {
        ArgumentNullException.ThrowIfNull(nameOf);
        if (answer is not JObject desk || desk["players"] is not JArray players
            || desk["boardX"].GetInt() is not int width || desk["boardY"].GetInt() is not int height
            || width is < 1 or > BoardSquare.MaxColumns || height < 1)
            return null;
        BoardGrid grid = BoardGrid.Of(width, height);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var replays = new List<GameReplay>(players.Count);
        foreach (JToken token in players)
        {
            if (token is not JObject seat || seat["moves"] is not JArray list || seat["minePos"] is not JArray mines)
                return null;
            var moves = new List<ReplayMove>(list.Count);
            foreach (JToken entry in list)
            {
                if (entry is not JArray move || move.Count != 3 || move[0].GetLong() is not long ms || move[1].GetInt() is not int action
                    || move[2].GetInt() is not int sq || !grid.Contains(sq) || Kind(action) is not ReplayMoveKind kind)
                    return null;
                moves.Add(new ReplayMove((int)Math.Clamp(ms, 0, int.MaxValue), kind, sq));
            }

            int index = seat["index"].GetInt() ?? replays.Count;
            var squares = new HashSet<int>();
            foreach (JToken mine in mines)
            {
                if (mine.GetInt() is not int sq || !grid.Contains(sq))
                    return null;
                squares.Add(sq);
            }

            replays.Add(new GameReplay
            {
                Level = -1,
                Online = true,
                Width = width,
                Height = height,
                Mines = squares,
                Moves = moves,
                Result = (GameResult)(seat["result"].GetInt() ?? 0),
                TimeMs = (int)Math.Clamp(seat["time"].GetLong() ?? (moves.Count > 0 ? moves[^1].Ms : 0), 0, int.MaxValue),
                EndSq = seat["pos"].GetInt() ?? -1,
                EndedAt = now,
                Player = nameOf(index),
            });
        }

        return replays;
    }

    private static ReplayMoveKind? Kind(int action) => action switch
    {
        1 => ReplayMoveKind.Sweep,
        2 => ReplayMoveKind.Flag,
        3 => ReplayMoveKind.Chord,
        4 => ReplayMoveKind.Boom,
        5 => ReplayMoveKind.Cover,
        _ => null,
    };
}
