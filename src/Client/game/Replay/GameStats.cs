/// <summary>
/// The figures of one game: the board's 3BV and how much of it was cleared, the clicks by kind (a chord counts
/// once, whatever it opens), 3BV per second and efficiency (3BV cleared over clicks, in percent).
/// </summary>
public readonly record struct GameStats(int ThreeBV, int ClearedBV, int Left, int Right, int Chords, float Seconds)
{
    public int Clicks => Left + Right + Chords;

    /// <summary>3BV cleared per second of the clock; 0 for a game without time.</summary>
    public float ThreeBVPerSecond => Seconds > 0 ? ClearedBV / Seconds : 0;

    /// <summary>3BV cleared over clicks, in percent; 0 without clicks.</summary>
    public int Efficiency => Clicks > 0 ? (int)MathF.Round(ClearedBV * 100f / Clicks) : 0;

    /// <summary>The figures of a replay: its board's 3BV, what its moves cleared, its clicks and its time.</summary>
    public static GameStats Of(GameReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        int left = 0;
        int right = 0;
        int chords = 0;
        ReplayMove last = default;
        foreach (ReplayMove move in replay.Moves)
        {
            switch (move.Kind)
            {
                case ReplayMoveKind.Sweep:
                    left++;
                    break;
                // online, the flag a relive puts on its mine comes as a move of its own; nobody clicked for it
                case ReplayMoveKind.Flag when last.Kind == ReplayMoveKind.Cover && last.Sq == move.Sq:
                    break;
                case ReplayMoveKind.Flag:
                    right++;
                    break;
                case ReplayMoveKind.Chord:
                    chords++;
                    break;
            }

            last = move;
        }

        MineField field = replay.Field;
        ReplayBoard end = ReplayBoard.At(replay, replay.Moves.Count);
        BoardGrid grid = field.Grid;
        int total = BoardValue.ThreeBV(field);
        int cleared = replay.Result == GameResult.Win
            ? total
            : BoardValue.ClearedThreeBV(field, cell => end.State(grid.Square(cell)) is MineState.None or MineState.Num);
        return new GameStats(total, cleared, left, right, chords, replay.Seconds);
    }
}
