/*
 * Opens cells on a bare array board, as a yardstick for the cost of the rules' own walk. The
 * constructor allocates the working arrays once and Open reuses them, so repeated calls allocate
 * nothing, but calls on one instance must not overlap.
 */
namespace Game.Bench;

/// <summary>
/// The plainest correct opening: breadth first over flat arrays, counting each opened cell's mines and going on only
/// through blank cells. The peer of the rules' walk.
/// </summary>
internal sealed class FloodFill
{
    private readonly int columns;
    private readonly int rows;
    /// <summary>
    /// The caller's array, held without copying and indexed as x + y * columns.
    /// </summary>
    private readonly bool[] mines;
    private readonly bool[] open;
    private readonly int[] nums;
    /// <summary>
    /// One slot per cell is enough, because a cell is marked open when queued and so enters only
    /// once.
    /// </summary>
    private readonly int[] queue;

    public FloodFill(int columns, int rows, bool[] mines)
    {
        this.columns = columns;
        this.rows = rows;
        this.mines = mines;
        open = new bool[columns * rows];
        nums = new int[columns * rows];
        queue = new int[columns * rows];
    }

    /// <summary>Covers every cell again, then opens from (<paramref name="x"/>, <paramref name="y"/>).</summary>
    /// <returns>Cells opened.</returns>
    public int Open(int x, int y)
    {
        Array.Clear(open);
        int head = 0;
        int tail = 0;
        // The start must lie on the board: with 18 columns, x = 18 and y = 0 would index cell (0,
        // 1).
        int start = x + (y * columns);
        open[start] = true;
        queue[tail++] = start;
        while (head < tail)
        {
            int cell = queue[head++];
            int cx = cell % columns;
            int cy = cell / columns;
            int count = 0;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = cx + dx;
                    int ny = cy + dy;
                    // The cast turns -1 into a huge unsigned value, so one comparison rejects both
                    // sides of the range.
                    if ((uint)nx < (uint)columns && (uint)ny < (uint)rows && mines[nx + (ny * columns)])
                        count++;
                }
            }

            nums[cell] = count;
            // A numbered cell stays open but does not spread.
            if (count > 0)
                continue;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = cx + dx;
                    int ny = cy + dy;
                    if ((uint)nx >= (uint)columns || (uint)ny >= (uint)rows)
                        continue;
                    int next = nx + (ny * columns);
                    if (!open[next])
                    {
                        open[next] = true;
                        queue[tail++] = next;
                    }
                }
            }
        }

        // Nothing leaves the array when dequeued, so tail counts every cell opened, the start
        // included.
        return tail;
    }
}
