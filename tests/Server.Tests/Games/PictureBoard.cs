using Server.Games;

namespace Server.Tests.Games;

/// <summary>
/// A board as a player sees it, drawn in rows: '#' covered, 'F' flagged, '.' opened blank, '1' to '8' opened
/// numbers. It knows no mines.
/// </summary>
internal sealed class PictureBoard : IBoardView
{
    private readonly string[] rows;
    private readonly Board shape;

    public PictureBoard(int mineCount, params string[] rows)
    {
        this.rows = rows;
        Width = rows[0].Length;
        Height = rows.Length;
        MineCount = mineCount;

        // Only for the neighbour order and the square list; its own rule on mine counts needs room for the block.
        shape = new Board(Width, Height + 3, 1);
        Squares = [.. shape.Squares.Where(s => Square.Y(s) < Height)];
    }

    public int Width { get; }

    public int Height { get; }

    public int MineCount { get; }

    public bool HasMines => true;

    public IReadOnlyList<int> Squares { get; }

    public MineState State(int square) => At(square) switch
    {
        '#' => MineState.Normal,
        'F' => MineState.Flag,
        '.' => MineState.None,
        _ => MineState.Num,
    };

    public int Num(int square) => char.IsAsciiDigit(At(square)) ? At(square) - '0' : 0;

    public IReadOnlyList<int> Neighbours(int square) => [.. shape.Neighbours(square).Where(s => Square.Y(s) < Height)];

    public static int At(int x, int y) => Square.Of(x, y);

    private char At(int square) => rows[Square.Y(square)][Square.X(square)];
}
