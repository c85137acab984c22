using Kestrel.Data.Json;

public sealed partial class MinerPlayer
{
    private readonly List<ReplayMove> moves = [];

    /// <summary>The player's moves of this local game so far, each with the clock's time.</summary>
    public IReadOnlyList<ReplayMove> Moves => moves;

    /// <summary>The board of this game was placed so that it needs no guess.</summary>
    public bool NoGuess { get; set; }

    /// <summary>The replay of the last local game this participant finished; none before.</summary>
    public GameReplay? LastReplay { get; private set; }

    /// <summary>
    /// Records a move of the device's player: a local game keeps them as its replay; online, where the server's log
    /// is the replay, they give the result's figures.
    /// </summary>
    public void Record(ReplayMoveKind kind, int sq)
    {
        if (Index != Info.MyIndex)
            return;
        moves.Add(new ReplayMove(ClockMs, kind, sq));
    }

    /// <summary>The finished game as a replay, kept as <see cref="LastReplay"/>.</summary>
    public GameReplay FinishReplay(int endSq)
    {
        GameInfo info = Info;
        bool online = info.Mode == GameMode.Online;
        LastReplay = new GameReplay
        {
            Level = online ? -1 : info.Level,
            Online = online,
            Width = info.BoardX,
            Height = info.BoardY,
            Mines = [.. MinesSqs],
            Moves = [.. moves],
            Result = Result,
            TimeMs = ClockMs,
            EndedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            NoGuess = NoGuess,
            EndSq = endSq,
        };
        return LastReplay;
    }

    private int ClockMs => (int)MathF.Round((Timer?.UsedTime ?? usedTime) * 1000);

    private void ClearMoves()
    {
        moves.Clear();
        NoGuess = false;
    }

    // an unfinished game keeps its moves in its save, so the replay of a resumed game is whole
    private void WriteMoves(JObject record)
    {
        if (moves.Count > 0)
            record["Moves"] = GameReplay.EncodeMoves(Info.BoardX, Info.BoardY, moves);
        if (NoGuess)
            record["NoGuess"] = true;
    }

    private void ReadMoves(JObject record)
    {
        moves.Clear();
        GameInfo? info = game;
        if (info != null && info.BoardX > 0 && info.BoardY > 0
            && GameReplay.DecodeMoves(info.BoardX, info.BoardY, record["Moves"].GetString()) is { } saved)
            moves.AddRange(saved);
        NoGuess = RecordFields.Bool(record, "NoGuess", false);
    }
}
