namespace Server.Games;

/// <summary>
/// Square indexes as the client counts them: cell (x, y) is x + y × 256, row 0 at the top. The low five bits carry
/// the column, so a board has at most <see cref="MaxColumns"/> columns.
/// </summary>
public static class Square
{
    public const int MaxColumns = 32;
    public const int MaxRows = 128;

    private const int RowShift = 8;
    private const int ColumnMask = MaxColumns - 1;

    public static int Of(int x, int y) => x + (y << RowShift);

    public static int X(int square) => square & ColumnMask;

    public static int Y(int square) => square >> RowShift;

    /// <summary>
    /// Whether the number names a cell of a board of this size, exactly: no bits between the column and the row, no
    /// sign, no row past the end. Anything else a client sends is refused rather than folded onto some cell.
    /// </summary>
    public static bool IsOn(int square, int width, int height)
    {
        if (square < 0)
        {
            return false;
        }

        int x = X(square);
        int y = Y(square);
        return x < width && y < height && Of(x, y) == square;
    }
}
