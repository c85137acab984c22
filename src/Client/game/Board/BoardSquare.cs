/// <summary>
/// Square indexes: cell (x, y) is x + y × 256, row 0 at the top. Only the low five bits carry the column, so a
/// board has at most <see cref="MaxColumns"/> columns.
/// </summary>
public static class BoardSquare
{
    public const int MaxColumns = 32;

    private const int RowShift = 8;
    private const int ColumnMask = MaxColumns - 1;

    public static int Loc2Sq(int x, int y) => x + (y << RowShift);

    public static (int X, int Y) Sq2Loc(int sq) => (sq & ColumnMask, sq >> RowShift);
}
