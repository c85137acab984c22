using System.Globalization;

/// <summary>
/// A finished game as it can be watched again: the board, its mines, every move of the player with its time on the
/// game's clock, and how it ended. <see cref="Encode"/> makes a short text of it (numbers packed seven bits a
/// byte, base64) that the local store keeps; the same form carries an online seat's game from the server's log.
/// </summary>
public sealed class GameReplay
{
    private const byte Version = 2;

    // the first texts packed the move's kind in two bits; a move now has three
    private const byte TwoBitKinds = 1;

    // more moves than any board could take is a damaged text, not a game
    private const int MaxMoves = 100_000;

    private MineField? mineField;

    /// <summary>Local level 0–5; −1 for an online game.</summary>
    public int Level { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Squares of the mines.</summary>
    public IReadOnlyCollection<int> Mines { get; init; } = [];

    /// <summary>The moves in order; the first is the sweep that placed the mines.</summary>
    public IReadOnlyList<ReplayMove> Moves { get; init; } = [];

    public GameResult Result { get; init; }

    /// <summary>The clock when the game ended, in milliseconds.</summary>
    public int TimeMs { get; init; }

    /// <summary>Unix seconds of the end.</summary>
    public long EndedAt { get; init; }

    /// <summary>The board was placed so that it needs no guess.</summary>
    public bool NoGuess { get; init; }

    /// <summary>A seat's game at an online desk, played by the server's rules (a chord opens only the safe cells around it).</summary>
    public bool Online { get; init; }

    /// <summary>Who played it, for the viewer's title; empty for the player's own local game.</summary>
    public string Player { get; init; } = string.Empty;

    /// <summary>Where the game ended: the mine that went off, or the move that cleared the board.</summary>
    public int EndSq { get; init; } = -1;

    public float Seconds => TimeMs / 1000f;

    /// <summary>The board's mines with their numbers.</summary>
    public MineField Field => mineField ??= new MineField(Width, Height, Mines);

    /// <summary>The game's figures: 3BV, clicks, speed and efficiency.</summary>
    public GameStats Stats => GameStats.Of(this);

    public string Encode()
    {
        var bytes = new List<byte>(16 + (Mines.Count * 2) + (Moves.Count * 4)) { Version };
        ReplayBytes.Write(bytes, Level + 1);
        ReplayBytes.Write(bytes, Width);
        ReplayBytes.Write(bytes, Height);
        ReplayBytes.Write(bytes, (int)Result);
        ReplayBytes.Write(bytes, (NoGuess ? 1 : 0) | (Online ? 2 : 0));
        ReplayBytes.Write(bytes, TimeMs);
        ReplayBytes.Write(bytes, EndedAt);
        ReplayBytes.Write(bytes, EndSq + 1);

        // mines as rising cell indexes, each written as the step from the one before
        BoardGrid grid = BoardGrid.Of(Width, Height);
        int[] cells = [.. Mines.Select(grid.Cell).Order()];
        ReplayBytes.Write(bytes, cells.Length);
        int last = 0;
        foreach (int cell in cells)
        {
            ReplayBytes.Write(bytes, cell - last);
            last = cell;
        }

        WriteMoves(bytes, grid, Moves, KindBits);
        return Convert.ToBase64String([.. bytes]);
    }

    /// <summary>The game of a text made by <see cref="Encode"/>; none when the text is not one.</summary>
    public static GameReplay? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }

        int at = 0;
        if (bytes.Length == 0 || bytes[at] is not (Version or TwoBitKinds))
            return null;
        int kindBits = bytes[at++] == TwoBitKinds ? 2 : KindBits;
        if (!ReplayBytes.TryRead(bytes, ref at, out int level) || !ReplayBytes.TryRead(bytes, ref at, out int width)
            || !ReplayBytes.TryRead(bytes, ref at, out int height) || !ReplayBytes.TryRead(bytes, ref at, out int result)
            || !ReplayBytes.TryRead(bytes, ref at, out int flags) || !ReplayBytes.TryRead(bytes, ref at, out int timeMs)
            || !ReplayBytes.TryRead(bytes, ref at, out long endedAt) || !ReplayBytes.TryRead(bytes, ref at, out int endSq))
            return null;
        if (width is < 1 or > BoardSquare.MaxColumns || height is < 1 or > 256 || result > (int)GameResult.Leave)
            return null;
        BoardGrid grid = BoardGrid.Of(width, height);
        if (!ReplayBytes.TryRead(bytes, ref at, out int mineCount) || mineCount > grid.Count)
            return null;
        var mines = new HashSet<int>(mineCount);
        int cell = 0;
        for (int i = 0; i < mineCount; i++)
        {
            if (!ReplayBytes.TryRead(bytes, ref at, out int step) || (i > 0 && step == 0) || (cell += step) >= grid.Count)
                return null;
            mines.Add(grid.Square(cell));
        }

        List<ReplayMove>? moves = ReadMoves(bytes, ref at, grid, kindBits);
        if (moves == null || at != bytes.Length || (endSq > 0 && !grid.Contains(endSq - 1)))
            return null;
        return new GameReplay
        {
            Level = level - 1,
            Width = width,
            Height = height,
            Result = (GameResult)result,
            NoGuess = (flags & 1) != 0,
            Online = (flags & 2) != 0,
            TimeMs = timeMs,
            EndedAt = endedAt,
            EndSq = endSq - 1,
            Mines = mines,
            Moves = moves,
        };
    }

    /// <summary>The moves alone in the same packed form (an unfinished game's save keeps them).</summary>
    public static string EncodeMoves(int width, int height, IReadOnlyList<ReplayMove> moves)
    {
        var bytes = new List<byte>((moves.Count * 4) + 1) { Version };
        WriteMoves(bytes, BoardGrid.Of(width, height), moves, KindBits);
        return Convert.ToBase64String([.. bytes]);
    }

    /// <summary>Moves of a text made by <see cref="EncodeMoves"/>; none when the text is not one for this board size.</summary>
    public static List<ReplayMove>? DecodeMoves(int width, int height, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            byte[] bytes = Convert.FromBase64String(text);
            if (bytes.Length == 0 || bytes[0] != Version)
                return null;
            int at = 1;
            List<ReplayMove>? moves = ReadMoves(bytes, ref at, BoardGrid.Of(width, height), KindBits);
            return at == bytes.Length ? moves : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} {Result} {TimeMs} ms, {Moves.Count} moves");

    private const int KindBits = 3;

    // each move: the step of the clock since the move before, then the cell and the kind in one number
    private static void WriteMoves(List<byte> bytes, BoardGrid grid, IReadOnlyList<ReplayMove> moves, int kindBits)
    {
        ReplayBytes.Write(bytes, moves.Count);
        int clock = 0;
        foreach (ReplayMove move in moves)
        {
            ReplayBytes.Write(bytes, Math.Max(0, move.Ms - clock));
            clock = Math.Max(clock, move.Ms);
            ReplayBytes.Write(bytes, (grid.Cell(move.Sq) << kindBits) | (int)move.Kind);
        }
    }

    private static List<ReplayMove>? ReadMoves(ReadOnlySpan<byte> bytes, ref int at, BoardGrid grid, int kindBits)
    {
        if (!ReplayBytes.TryRead(bytes, ref at, out int count) || count > MaxMoves)
            return null;
        var moves = new List<ReplayMove>(count);
        int clock = 0;
        for (int i = 0; i < count; i++)
        {
            if (!ReplayBytes.TryRead(bytes, ref at, out int step) || !ReplayBytes.TryRead(bytes, ref at, out int packed))
                return null;
            clock += step;
            int cell = packed >> kindBits;
            int kind = packed & ((1 << kindBits) - 1);
            if (cell >= grid.Count || clock < 0 || kind > (int)ReplayMoveKind.Cover)
                return null;
            moves.Add(new ReplayMove(clock, (ReplayMoveKind)kind, grid.Square(cell)));
        }

        return moves;
    }
}
