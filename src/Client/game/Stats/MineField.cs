/// <summary>Where the mines of one board lie, with every cell's number: what a board's statistics and the solver read.</summary>
public sealed class MineField
{
    private readonly bool[] mined;
    private int[]? numbers;

    /// <param name="mineSquares">Square indexes of the mines; each must be a cell of the board.</param>
    public MineField(int width, int height, IEnumerable<int> mineSquares)
    {
        ArgumentNullException.ThrowIfNull(mineSquares);
        Grid = BoardGrid.Of(width, height);
        mined = new bool[Grid.Count];
        foreach (int sq in mineSquares)
        {
            if (!Grid.Contains(sq))
                throw new ArgumentOutOfRangeException(nameof(mineSquares), sq, "not a square of the board");
            if (!mined[Grid.Cell(sq)])
                MineCount++;
            mined[Grid.Cell(sq)] = true;
        }
    }

    /// <summary>A field over cell flags the caller keeps filling (the no-guess placement reuses one array).</summary>
    internal MineField(BoardGrid grid, bool[] mined, int mineCount)
    {
        Grid = grid;
        this.mined = mined;
        MineCount = mineCount;
    }

    public BoardGrid Grid { get; }

    public int Width => Grid.Width;

    public int Height => Grid.Height;

    public int MineCount { get; }

    public bool IsMine(int cell) => mined[cell];

    /// <summary>Mines around each cell, by cell index.</summary>
    public int[] Numbers => numbers ??= CountAround();

    /// <summary>The numbers must be counted again: the caller changed the mines.</summary>
    internal void Forget() => numbers = null;

    private int[] CountAround()
    {
        int[] result = new int[Grid.Count];
        for (int cell = 0; cell < result.Length; cell++)
        {
            int n = 0;
            foreach (int next in Grid.Neighbours(cell))
            {
                if (mined[next])
                    n++;
            }

            result[cell] = n;
        }

        return result;
    }
}
