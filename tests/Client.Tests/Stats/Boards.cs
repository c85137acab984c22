namespace ClientTests.Stats;

/// <summary>Boards drawn as rows of text, top row first: '*' a mine, any other character a safe cell.</summary>
internal static class Boards
{
    public static MineField Parse(params string[] rows)
    {
        var mines = new List<int>();
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] == '*')
                    mines.Add(BoardSquare.Loc2Sq(x, y));
            }
        }

        return new MineField(rows[0].Length, rows.Length, mines);
    }

    /// <summary>The cell index of (x, y) on a board of this width.</summary>
    public static int Cell(MineField field, int x, int y) => x + (y * field.Width);
}
