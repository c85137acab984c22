using System.Collections;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// The statistics page and the replay viewer for the showcase: "stats" books forty games of "--level" first, made
/// as a steady player would play them (boards without guessing, cleared with sure deductions at a human pace, now
/// and then a slip on a mine), then opens the page from the level list; "replay" opens the newest win among those games
/// from the page and pauses it about halfway.
/// </summary>
internal static class StatsShowcase
{
    public static readonly string[] Screens = ["stats", "replay"];

    private const int Games = 40;

    public static IEnumerator Run(Showcase showcase, Func<string, IEnumerator> press)
    {
        if (Client.Ins?.Player is not { } player)
            yield break;
        int level = showcase.Level;
        if (player.LocalLevel < level)
            player.LocalLevel = level;
        var random = new Random(showcase.Seed);
        for (int i = 0; i < Games; i++)
            player.BookLocalGame(Played(level, random, DateTimeOffset.UtcNow.AddMinutes((i - Games) * 7)));

        yield return press("BtnLocal");
        yield return press("Options/BtnStats");
        if (showcase.Screen != "replay")
            yield break;
        // the newest win, a whole game to watch
        IReadOnlyList<GameReplay> kept = player.ReplaysOf(level);
        int won = Math.Max(0, kept.ToList().FindIndex(r => r.Result == GameResult.Win));
        yield return press("Replay" + won.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/BtnWatch");
        yield return new WaitUntil(() => ReplayViewer.Ins is { IsReady: true });

        // halfway through the game, played on for a moment at twice the pace, then paused
        ReplayViewer viewer = ReplayViewer.Ins!;
        viewer.Seek(0.45f);
        viewer.OnSpeedClick(2);
        yield return new WaitForSecondsRealtime(1f);
        viewer.OnPlayClick();
    }

    /// <summary>One game: a board without guessing, opened from the middle and cleared in the solver's order, a second or so a move.</summary>
    private static GameReplay Played(int level, Random random, DateTimeOffset ended)
    {
        (int w, int h) = Defines.LocalBoardSize[level];
        int first = BoardSquare.Loc2Sq(w / 2, h / 2);
        var search = new NoGuessSearch(w, h, Defines.MineCounts[level], first, random.Next());
        search.Run(double.PositiveInfinity);
        var field = new MineField(w, h, search.Mines);
        var solver = new SureSolver(field.Grid) { Opened = [] };
        solver.Clears(field, field.Grid.Cell(first));

        // the cells a player clicks: the first, then every cell the deductions open that an earlier one did not
        var moves = new List<ReplayMove>();
        var board = new ReplayBoard(new GameReplay { Width = w, Height = h, Mines = search.Mines, Moves = moves });
        int ms = 0;
        bool slip = random.NextDouble() < 0.25;
        int slipAt = random.Next(3, 30);
        foreach (int cell in solver.Opened)
        {
            int sq = field.Grid.Square(cell);
            if (board.State(sq) != MineState.Normal && moves.Count > 0)
                continue;
            ms += 350 + random.Next(900);
            if (slip && moves.Count == slipAt)
            {
                int mine = search.Mines.First(m => board.State(m) == MineState.Normal);
                moves.Add(new ReplayMove(ms, ReplayMoveKind.Sweep, mine));
                return Replay(level, w, h, search.Mines, moves, GameResult.Lose, ms, ended, mine);
            }

            moves.Add(new ReplayMove(ms, ReplayMoveKind.Sweep, sq));
            board.Advance(moves.Count);

            // now and then a flag on a mine the numbers give away
            int[] seen = [.. search.Mines.Where(m => board.State(m) == MineState.Normal && field.Grid.Neighbours(field.Grid.Cell(m)).Any(n => board.State(field.Grid.Square(n)) == MineState.Num))];
            if (seen.Length > 0 && random.NextDouble() < 0.4)
            {
                ms += 250 + random.Next(500);
                moves.Add(new ReplayMove(ms, ReplayMoveKind.Flag, seen[random.Next(seen.Length)]));
                board.Advance(moves.Count);
            }
        }

        return Replay(level, w, h, search.Mines, moves, GameResult.Win, ms, ended, moves[^1].Sq);
    }

    private static GameReplay Replay(int level, int w, int h, HashSet<int> mines, List<ReplayMove> moves, GameResult result, int ms, DateTimeOffset ended, int endSq) => new()
    {
        Level = level,
        Width = w,
        Height = h,
        Mines = mines,
        Moves = moves,
        Result = result,
        TimeMs = ms,
        EndedAt = ended.ToUnixTimeSeconds(),
        NoGuess = true,
        EndSq = endSq,
    };
}
