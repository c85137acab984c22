using System.Diagnostics;

/// <summary>
/// Looks for mines a board can be cleared from without a guess: the usual placement (never on the first swept cell
/// or its neighbours, squares drawn column first) is drawn again until <see cref="SureSolver"/> clears the board
/// from the first opening. The search can stop after a time budget and go on later, so a frame is never held up;
/// it draws from a generator of its own, so how it is cut into pieces does not change the board it finds.
/// </summary>
public sealed class NoGuessSearch
{
    /// <summary>Draws before giving up; the largest level needs under twenty on average, so this is never reached in play.</summary>
    public const int MaxTries = 20000;

    [ThreadStatic]
    private static Dictionary<BoardGrid, SureSolver>? solvers;

    private readonly BoardGrid grid;
    private readonly int count;
    private readonly int first;
    private readonly int firstX;
    private readonly int firstY;
    private readonly int maxTries;
    private readonly Random random;
    private readonly bool[] mined;
    private readonly MineField field;
    private readonly SureSolver solver;

    /// <param name="firstSq">The square of the first sweep.</param>
    /// <param name="seed">Seed of the search's own generator.</param>
    /// <exception cref="ArgumentOutOfRangeException">More mines than the board holds outside a 3 × 3 block.</exception>
    public NoGuessSearch(int width, int height, int count, int firstSq, int seed, int maxTries = MaxTries)
    {
        grid = BoardGrid.Of(width, height);
        if (count < 0 || count > grid.Count - 9)
            throw new ArgumentOutOfRangeException(nameof(count), count, "more mines than the board holds outside a 3 x 3 block");
        if (!grid.Contains(firstSq))
            throw new ArgumentOutOfRangeException(nameof(firstSq), firstSq, "not a square of the board");
        this.count = count;
        FirstSq = firstSq;
        this.maxTries = Math.Max(1, maxTries);
        first = grid.Cell(firstSq);
        (firstX, firstY) = BoardSquare.Sq2Loc(firstSq);
        random = new Random(seed);
        mined = new bool[grid.Count];
        field = new MineField(grid, mined, count);
        solver = SolverFor(grid);
    }

    /// <summary>The square of the first sweep the board is made for.</summary>
    public int FirstSq { get; }

    /// <summary>Boards drawn so far.</summary>
    public int Tries { get; private set; }

    /// <summary>A board is found, or the search gave up on <see cref="MaxTries"/> draws and kept the last.</summary>
    public bool Done { get; private set; }

    /// <summary>The search ended without a board that needs no guess.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The mines found, as square indexes; empty until <see cref="Done"/>.</summary>
    public HashSet<int> Mines { get; } = [];

    /// <summary>
    /// Draws boards until one needs no guess or <paramref name="budgetMs"/> milliseconds have passed (at least one
    /// draw a call); true once <see cref="Done"/>.
    /// </summary>
    public bool Run(double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        while (!Done)
        {
            Draw();
            Tries++;
            if (solver.Clears(field, first))
                Finish(gaveUp: false);
            else if (Tries >= maxTries)
                Finish(gaveUp: true);
            else if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs)
                break;
        }

        return Done;
    }

    /// <summary>The solver of a board size on this thread, made once.</summary>
    public static SureSolver SolverFor(BoardGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        solvers ??= [];
        if (!solvers.TryGetValue(grid, out SureSolver? solver))
        {
            solver = new SureSolver(grid);
            solvers[grid] = solver;
        }

        return solver;
    }

    private void Draw()
    {
        Array.Clear(mined);
        field.Forget();
        int placed = 0;
        while (placed < count)
        {
            int x = random.Next(grid.Width);
            int y = random.Next(grid.Height);
            if (Math.Abs(x - firstX) <= 1 && Math.Abs(y - firstY) <= 1)
                continue;
            int cell = x + (y * grid.Width);
            if (!mined[cell])
            {
                mined[cell] = true;
                placed++;
            }
        }
    }

    private void Finish(bool gaveUp)
    {
        Done = true;
        GaveUp = gaveUp;
        for (int cell = 0; cell < mined.Length; cell++)
        {
            if (mined[cell])
                Mines.Add(grid.Square(cell));
        }
    }
}
