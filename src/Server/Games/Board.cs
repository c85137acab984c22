using System.Globalization;

namespace Server.Games;

/// <summary>
/// One participant's board as the referee keeps it: the cells, the mines once placed, and the rules that change
/// cells. The rules follow the client's own board, so both sides agree on every cell after every operation.
/// </summary>
public sealed class Board : IBoardView
{
    /// <summary>The first sweep and its neighbours stay clear, so at least this many cells hold no mine.</summary>
    public const int SafeBlock = 9;

    private readonly MineState[] states;
    private readonly int[] nums;
    private readonly bool[] found;
    private readonly bool[] mined;
    private readonly int[][] neighbours;
    private readonly int[] squares;
    private readonly List<int> mines = [];
    private int opened;
    private int flags;

    public Board(int width, int height, int mineCount)
    {
        if (width is < 1 or > Square.MaxColumns || height is < 1 or > Square.MaxRows)
        {
            throw new ArgumentOutOfRangeException(nameof(width), string.Create(CultureInfo.InvariantCulture, $"A board of {width} x {height} does not fit square indexes"));
        }

        if (mineCount < 1 || mineCount > width * height - SafeBlock)
        {
            throw new ArgumentOutOfRangeException(nameof(mineCount), string.Create(CultureInfo.InvariantCulture, $"Mine Count Over Flow. Max Board MinerCount: {width * height - SafeBlock}"));
        }

        Width = width;
        Height = height;
        MineCount = mineCount;
        int cells = width * height;
        states = new MineState[cells];
        Array.Fill(states, MineState.Normal);
        nums = new int[cells];
        found = new bool[cells];
        mined = new bool[cells];
        squares = new int[cells];
        neighbours = new int[cells][];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                squares[Cell(x, y)] = Square.Of(x, y);
            }
        }

        for (int cell = 0; cell < cells; cell++)
        {
            neighbours[cell] = FindNeighbours(squares[cell]);
        }
    }

    public int Width { get; }

    public int Height { get; }

    public int MineCount { get; }

    public bool HasMines => mines.Count > 0;

    /// <summary>The mined squares in the order they were placed; empty before the first sweep.</summary>
    public IReadOnlyList<int> Mines => mines;

    public IReadOnlyList<int> Squares => squares;

    /// <summary>Mines minus flags, as the client's counter shows it; below 0 when there are more flags than mines.</summary>
    public int FlagsLeft => MineCount - flags;

    /// <summary>Safe cells still covered; 0 is a cleared board.</summary>
    public int SafeLeft => Width * Height - MineCount - opened;

    public bool Contains(int square) => Square.IsOn(square, Width, Height);

    public MineState State(int square) => states[Cell(square)];

    public int Num(int square) => nums[Cell(square)];

    /// <summary>Opened by the opening walk (the "isFind" of the cell record).</summary>
    public bool IsFound(int square) => found[Cell(square)];

    public bool IsMine(int square) => mined[Cell(square)];

    public IReadOnlyList<int> Neighbours(int square) => neighbours[Cell(square)];

    /// <summary>
    /// Places the mines after the first sweep of <paramref name="first"/>: squares are drawn column first, then row,
    /// until there are enough, skipping the first square's 3 x 3 block and squares already taken.
    /// </summary>
    public void PlaceMines(int first, IDice dice)
    {
        ArgumentNullException.ThrowIfNull(dice);
        EnsureNoMines();
        int fx = Square.X(first);
        int fy = Square.Y(first);
        while (mines.Count < MineCount)
        {
            int x = dice.Next(Width);
            int y = dice.Next(Height);
            if (Math.Abs(x - fx) <= 1 && Math.Abs(y - fy) <= 1)
            {
                continue;
            }

            AddMine(Square.Of(x, y));
        }
    }

    /// <summary>Places the given mines (a board rebuilt from its record, a test's fixture).</summary>
    public void SetMines(IEnumerable<int> squaresWithMines)
    {
        ArgumentNullException.ThrowIfNull(squaresWithMines);
        EnsureNoMines();
        foreach (int square in squaresWithMines)
        {
            if (!Contains(square))
            {
                throw new ArgumentOutOfRangeException(nameof(squaresWithMines), square, "Not a square of this board");
            }

            AddMine(square);
        }

        if (mines.Count != MineCount)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"{mines.Count} mines given for a board of {MineCount}"), nameof(squaresWithMines));
        }
    }

    /// <summary>
    /// Every cell as one letter, in board order: its state and whether the opening walk found it. With the mines it
    /// is the whole board; <see cref="Restore"/> reads it back.
    /// </summary>
    public string CellsText() => string.Create(states.Length, this, static (text, board) =>
    {
        for (int cell = 0; cell < text.Length; cell++)
        {
            text[cell] = (char)('a' + (int)board.states[cell] * 2 + (board.found[cell] ? 1 : 0));
        }
    });

    /// <summary>A board as <see cref="Mines"/> and <see cref="CellsText"/> left it.</summary>
    public static Board Restore(int width, int height, int mineCount, IReadOnlyCollection<int> mines, string cells)
    {
        ArgumentNullException.ThrowIfNull(mines);
        ArgumentNullException.ThrowIfNull(cells);
        var board = new Board(width, height, mineCount);
        if (cells.Length != board.states.Length)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"{cells.Length} cells given for a board of {board.states.Length}"), nameof(cells));
        }

        if (mines.Count > 0)
        {
            board.SetMines(mines);
        }

        for (int cell = 0; cell < cells.Length; cell++)
        {
            int code = cells[cell] - 'a';
            if (code is < 0 or > (int)MineState.Num * 2 + 1)
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"'{cells[cell]}' is no cell"), nameof(cells));
            }

            board.states[cell] = (MineState)(code / 2);
            board.found[cell] = code % 2 == 1;
            if (board.states[cell] == MineState.Flag)
            {
                board.flags++;
            }

            if (board.found[cell])
            {
                board.nums[cell] = board.neighbours[cell].Count(next => board.mined[board.Cell(next)]);
                if (!board.mined[cell])
                {
                    board.opened++;
                }
            }
        }

        return board;
    }

    /// <summary>
    /// Opens a covered cell and, when it is blank, its blank region with the numbered rim. Flags are never opened and
    /// no cell is opened twice. Gives the number of cells opened.
    /// </summary>
    public int Open(int square)
    {
        int cell = Cell(square);
        if (states[cell] != MineState.Normal || found[cell])
        {
            return 0;
        }

        int count = 0;
        var pending = new Stack<int>();
        pending.Push(cell);
        OpenOne(cell, ref count, pending);
        while (pending.TryPop(out int blank))
        {
            if (states[blank] != MineState.None)
            {
                continue;
            }

            foreach (int next in neighbours[blank])
            {
                int n = Cell(next);
                if (!found[n] && states[n] == MineState.Normal)
                {
                    OpenOne(n, ref count, pending);
                }
            }
        }

        return count;
    }

    /// <summary>A covered cell becomes flagged and a flagged one covered; true when something changed.</summary>
    public bool ToggleFlag(int square)
    {
        int cell = Cell(square);
        switch (states[cell])
        {
            case MineState.Normal:
                states[cell] = MineState.Flag;
                flags++;
                return true;
            case MineState.Flag:
                states[cell] = MineState.Normal;
                flags--;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A mine goes off: the covered cell shows the explosion.</summary>
    public void Explode(int square)
    {
        int cell = Cell(square);
        if (states[cell] == MineState.Flag)
        {
            flags--;
        }

        states[cell] = MineState.Boom;
    }

    /// <summary>A relive covers the exploded mine again; the player flags it next.</summary>
    public void Cover(int square)
    {
        int cell = Cell(square);
        if (states[cell] == MineState.Boom)
        {
            states[cell] = MineState.Normal;
        }
    }

    /// <summary>A number may be chorded: some neighbour is still covered and as many are flagged as it shows.</summary>
    public bool CanChord(int square)
    {
        int cell = Cell(square);
        if (states[cell] != MineState.Num)
        {
            return false;
        }

        int covered = 0;
        int flagged = 0;
        foreach (int next in neighbours[cell])
        {
            switch (states[Cell(next)])
            {
                case MineState.Normal:
                    covered++;
                    break;
                case MineState.Flag:
                    flagged++;
                    break;
            }
        }

        return covered > 0 && flagged == nums[cell];
    }

    /// <summary>The first covered mined neighbour in neighbour order (a wrong flag around a chord), if any.</summary>
    public int? FirstCoveredMineAround(int square)
    {
        foreach (int next in neighbours[Cell(square)])
        {
            int n = Cell(next);
            if (states[n] == MineState.Normal && mined[n])
            {
                return next;
            }
        }

        return null;
    }

    /// <summary>Opens every covered neighbour that holds no mine, in neighbour order; gives the cells opened.</summary>
    public int OpenSafeAround(int square)
    {
        int count = 0;
        foreach (int next in neighbours[Cell(square)])
        {
            int n = Cell(next);
            if (states[n] == MineState.Normal && !mined[n])
            {
                count += Open(next);
            }
        }

        return count;
    }

    private void OpenOne(int cell, ref int count, Stack<int> pending)
    {
        found[cell] = true;
        int around = 0;
        foreach (int next in neighbours[cell])
        {
            if (mined[Cell(next)])
            {
                around++;
            }
        }

        nums[cell] = around;
        states[cell] = around > 0 ? MineState.Num : MineState.None;
        if (!mined[cell])
        {
            opened++;
        }

        count++;
        if (around == 0)
        {
            pending.Push(cell);
        }
    }

    private void AddMine(int square)
    {
        int cell = Cell(square);
        if (!mined[cell])
        {
            mined[cell] = true;
            mines.Add(square);
        }
    }

    private void EnsureNoMines()
    {
        if (HasMines)
        {
            throw new InvalidOperationException("The mines of this board are already placed");
        }
    }

    private int[] FindNeighbours(int square)
    {
        int x = Square.X(square);
        int y = Square.Y(square);
        var list = new List<int>(8);
        for (int i = x - 1; i <= x + 1; i++)
        {
            for (int j = y - 1; j <= y + 1; j++)
            {
                if (i < 0 || j < 0 || i >= Width || j >= Height || (i == x && j == y))
                {
                    continue;
                }

                list.Add(Square.Of(i, j));
            }
        }

        return [.. list];
    }

    private int Cell(int square)
    {
        if (!Contains(square))
        {
            throw new ArgumentOutOfRangeException(nameof(square), square, "Not a square of this board");
        }

        return Cell(Square.X(square), Square.Y(square));
    }

    private int Cell(int x, int y) => x + y * Width;
}
