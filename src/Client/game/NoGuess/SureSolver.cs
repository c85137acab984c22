/// <summary>
/// A player who never guesses: from the first opening it uses only sure deductions over the numbers, a number
/// whose mines are all found (its other covered neighbours are safe) or whose covered neighbours are all mines, and
/// for two numbers where one's covered neighbours lie within the other's, the difference holds the difference of
/// their mines (none: all safe; as many as its cells: all mines). It knows nothing of the mine count.
/// </summary>
/// <remarks>One solver per board size, reused from board to board; not for several threads at once.</remarks>
public sealed class SureSolver
{
    private const byte Unknown = 0;
    private const byte Open = 1;
    private const byte Mine = 2;

    private readonly BoardGrid grid;
    private readonly byte[] state;
    private readonly int[] frontierAt;
    private readonly int[] unknownOf;
    private readonly int[] unknownCount;
    private readonly int[] minesLeft;
    private readonly List<int> frontier = [];
    private readonly Stack<int> pending = new();
    private MineField field = null!;
    private int[] numbers = [];
    private int safeLeft;

    public SureSolver(BoardGrid grid)
    {
        this.grid = grid ?? throw new ArgumentNullException(nameof(grid));
        state = new byte[grid.Count];
        frontierAt = new int[grid.Count];
        unknownOf = new int[grid.Count * 8];
        unknownCount = new int[grid.Count];
        minesLeft = new int[grid.Count];
    }

    /// <summary>Deduction rounds of the last <see cref="Clears"/>, for the benchmark.</summary>
    public int Rounds { get; private set; }

    /// <summary>Whether the pairwise subset rule is used beside the single-number rules (on unless turned off).</summary>
    public bool SubsetRule { get; init; } = true;

    /// <summary>When set, every cell the solver opens is added here, in the order it opens them.</summary>
    public List<int>? Opened { get; set; }

    /// <summary>Whether sure deductions open every safe cell of <paramref name="mines"/> once the cell <paramref name="firstCell"/> is opened.</summary>
    public bool Clears(MineField mines, int firstCell)
    {
        ArgumentNullException.ThrowIfNull(mines);
        if (mines.Grid != grid)
            throw new ArgumentException("the field is of another board size", nameof(mines));
        field = mines;
        numbers = mines.Numbers;
        Array.Clear(state);
        safeLeft = grid.Count - mines.MineCount;
        Rounds = 0;
        if (mines.IsMine(firstCell))
            return false;
        OpenFrom(firstCell);
        while (safeLeft > 0)
        {
            Rounds++;
            if (!SingleRules() && !(SubsetRule && SubsetRules()))
                return false;
        }

        return true;
    }

    /// <summary>Opens a safe cell and, when it is blank, its region, as the game does.</summary>
    private void OpenFrom(int cell)
    {
        pending.Push(cell);
        while (pending.TryPop(out int next))
        {
            if (state[next] != Unknown)
                continue;
            if (field.IsMine(next))
                throw new InvalidOperationException("a sure deduction opened a mine");
            state[next] = Open;
            safeLeft--;
            Opened?.Add(next);
            if (numbers[next] != 0)
                continue;
            foreach (int around in grid.Neighbours(next))
            {
                if (state[around] == Unknown)
                    pending.Push(around);
            }
        }
    }

    private bool SingleRules()
    {
        bool progress = false;
        for (int cell = 0; cell < state.Length; cell++)
        {
            if (state[cell] != Open || numbers[cell] == 0)
                continue;
            int unknown = Around(cell, out int found);
            if (unknown == 0)
                continue;
            int left = numbers[cell] - found;
            if (left == 0)
            {
                foreach (int next in grid.Neighbours(cell))
                {
                    if (state[next] == Unknown)
                        OpenFrom(next);
                }

                progress = true;
            }
            else if (left == unknown)
            {
                foreach (int next in grid.Neighbours(cell))
                {
                    if (state[next] == Unknown)
                        state[next] = Mine;
                }

                progress = true;
            }
        }

        return progress;
    }

    private bool SubsetRules()
    {
        CollectFrontier();
        int width = grid.Width;
        foreach (int a in frontier)
        {
            int ax = a % width;
            int ay = a / width;
            for (int by = Math.Max(0, ay - 2); by <= Math.Min(grid.Height - 1, ay + 2); by++)
            {
                for (int bx = Math.Max(0, ax - 2); bx <= Math.Min(width - 1, ax + 2); bx++)
                {
                    int b = bx + (by * width);
                    if (b != a && frontierAt[b] >= 0 && unknownCount[a] < unknownCount[b] && Within(a, b) && Settle(a, b))
                        return true;
                }
            }
        }

        return false;
    }

    private void CollectFrontier()
    {
        frontier.Clear();
        for (int cell = 0; cell < state.Length; cell++)
        {
            frontierAt[cell] = -1;
            if (state[cell] != Open || numbers[cell] == 0)
                continue;
            int unknown = Around(cell, out int found);
            if (unknown == 0)
                continue;
            unknownCount[cell] = unknown;
            minesLeft[cell] = numbers[cell] - found;
            frontierAt[cell] = frontier.Count;
            frontier.Add(cell);
        }
    }

    /// <summary>The covered neighbours of <paramref name="cell"/> (kept in its row of <see cref="unknownOf"/>) and the mines found around it.</summary>
    private int Around(int cell, out int found)
    {
        int unknown = 0;
        found = 0;
        foreach (int next in grid.Neighbours(cell))
        {
            if (state[next] == Unknown)
                unknownOf[(cell * 8) + unknown++] = next;
            else if (state[next] == Mine)
                found++;
        }

        return unknown;
    }

    /// <summary>Every covered neighbour of <paramref name="a"/> is one of <paramref name="b"/>'s.</summary>
    private bool Within(int a, int b)
    {
        for (int i = 0; i < unknownCount[a]; i++)
        {
            int cell = unknownOf[(a * 8) + i];
            bool shared = false;
            for (int j = 0; j < unknownCount[b] && !shared; j++)
                shared = unknownOf[(b * 8) + j] == cell;
            if (!shared)
                return false;
        }

        return true;
    }

    /// <summary>The cells of <paramref name="b"/> outside <paramref name="a"/> hold the difference of their mines.</summary>
    private bool Settle(int a, int b)
    {
        int extra = minesLeft[b] - minesLeft[a];
        int outside = unknownCount[b] - unknownCount[a];
        if (extra != 0 && extra != outside)
            return false;
        for (int j = 0; j < unknownCount[b]; j++)
        {
            int cell = unknownOf[(b * 8) + j];
            bool shared = false;
            for (int i = 0; i < unknownCount[a] && !shared; i++)
                shared = unknownOf[(a * 8) + i] == cell;
            if (shared || state[cell] != Unknown)
                continue;
            if (extra == 0)
                OpenFrom(cell);
            else
                state[cell] = Mine;
        }

        return true;
    }
}
