/// <summary>
/// The least number of clicks that clears a board: every opening (a connected region of blank cells with its rim)
/// counts one, every numbered safe cell not next to a blank one counts one.
/// </summary>
public static class BoardValue
{
    /// <summary>The board's 3BV.</summary>
    public static int ThreeBV(MineField field) => Count(field, null);

    /// <summary>
    /// The part of the board's 3BV that <paramref name="isOpen"/> (by cell index) has already cleared: openings with
    /// an open blank cell and open numbered cells outside the openings. Equals <see cref="ThreeBV"/> on a cleared board.
    /// </summary>
    public static int ClearedThreeBV(MineField field, Func<int, bool> isOpen)
    {
        ArgumentNullException.ThrowIfNull(isOpen);
        return Count(field, isOpen);
    }

    private static int Count(MineField field, Func<int, bool>? isOpen)
    {
        ArgumentNullException.ThrowIfNull(field);
        BoardGrid grid = field.Grid;
        int[] numbers = field.Numbers;
        bool[] byOpening = new bool[grid.Count];
        var pending = new Stack<int>();
        int count = 0;
        for (int cell = 0; cell < grid.Count; cell++)
        {
            if (byOpening[cell] || field.IsMine(cell) || numbers[cell] != 0)
                continue;

            // one opening: its blank cells and their rim
            bool cleared = false;
            byOpening[cell] = true;
            pending.Push(cell);
            while (pending.TryPop(out int blank))
            {
                cleared |= isOpen?.Invoke(blank) ?? true;
                foreach (int next in grid.Neighbours(blank))
                {
                    if (byOpening[next])
                        continue;
                    byOpening[next] = true;
                    if (numbers[next] == 0)
                        pending.Push(next);
                }
            }

            if (cleared)
                count++;
        }

        for (int cell = 0; cell < grid.Count; cell++)
        {
            if (!byOpening[cell] && !field.IsMine(cell) && (isOpen?.Invoke(cell) ?? true))
                count++;
        }

        return count;
    }
}
